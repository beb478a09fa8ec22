namespace Orlentis.Varn.Content;

/// <summary>A hero of the roster as the player sees it: a name, a build and colours, and the accessory it wears.</summary>
sealed record HeroLook(string Name, FigureLook Figure, Action<Figure> Dress);
