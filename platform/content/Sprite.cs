namespace Varn.Platform.Content;

/// <summary>A named image; the host makes or loads the texture behind the name. A data asset names it.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(Assets.SpriteByName))]
public sealed record Sprite(string Name)
{
    public static Sprite Named(string name) => new(name);

    public override string ToString() => Name;
}
