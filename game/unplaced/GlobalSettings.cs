namespace Orlentis.Varn.Scriptable;

/// <summary>Publishing settings that accompany the build; the game does not read them.</summary>
public sealed class GlobalSettings
{
    public string AppStore = "";
    public string HuaweiStore = "";
    public string GoogleStore = "";
    public string GameSite = "https://varn.example";
    public bool HideBanner;
    public bool HideInterstitial;
    public int FirstInterstitialAfterSeconds = 60;
    public int FirstInterstitialAfterLevel = 4;
    public int NextInterstitialAfterSeconds = 60;
}
