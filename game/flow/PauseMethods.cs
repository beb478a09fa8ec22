namespace Orlentis.Varn.Managers;

/// <summary>Whether a pause involves the pause menu.</summary>
public enum PauseMethods
{
    PauseMenu = 0,
    NoPauseMenu = 1,
}
