using Varn.Platform.Loop;

namespace Varn.Platform.Services;

/// <summary>A device that can play haptic impacts (gamepad rumble on the desktop).</summary>
public interface IHapticsBackend
{
    void MediumImpact();
}

/// <summary>The haptics switch and the medium impact.</summary>
public static class Haptics
{
    static Haptics() => ClassState.Register(() =>
    {
        Enabled = true;
        Backend = null;
        Played = 0;
    });

    public static bool Enabled { get; set; } = true;

    public static IHapticsBackend? Backend { get; set; }

    /// <summary>Impacts played while enabled (for tests and the host's effects).</summary>
    public static int Played { get; private set; }

    public static void SetEnabled(bool enabled) => Enabled = enabled;

    public static void MediumImpact()
    {
        if (!Enabled) return;
        Played++;
        Backend?.MediumImpact();
    }
}
