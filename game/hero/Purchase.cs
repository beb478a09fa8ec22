namespace Orlentis.Varn.HeroCharacter;

/// <summary>An upgrade to buy between runs, or none.</summary>
public enum Purchase
{
    None,
    Power,
    Income,
}
