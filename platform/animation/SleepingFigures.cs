using Varn.Platform.Camera;
using Varn.Platform.Loop;

namespace Varn.Platform.Animation;

/// <summary>
/// Figures that only breathe where no camera can see their breath, held out of the late updates and filed by where
/// they stand along the track: each frame only the stretch near the camera is looked at, so a long level's many
/// standing (and fallen) figures cost nothing per frame until the camera comes near.
/// </summary>
internal sealed class SleepingFigures
{
    const float Stretch = 16f;

    readonly Dictionary<int, List<PoseDriver>> byStretch = new();
    readonly Engine engine;

    SleepingFigures(Engine engine)
    {
        this.engine = engine;
        engine.BeforeLateUpdates += WakeInSight;
    }

    static SleepingFigures? current;

    static SleepingFigures() => ClassState.Register(() => current = null);

    /// <summary>The running engine's figures.</summary>
    internal static SleepingFigures For(Engine engine) => current?.engine == engine ? current : current = new SleepingFigures(engine);

    static int StretchOf(float z) => float.IsFinite(z) ? (int)MathF.Floor(Math.Clamp(z, -1e8f, 1e8f) / Stretch) : 0;

    internal int Add(PoseDriver driver, float z)
    {
        var at = StretchOf(z);
        if (!byStretch.TryGetValue(at, out var list)) byStretch[at] = list = new List<PoseDriver>();
        list.Add(driver);
        return at;
    }

    internal void Remove(PoseDriver driver, int at)
    {
        if (byStretch.TryGetValue(at, out var list)) list.Remove(driver);
    }

    void WakeInSight()
    {
        if (byStretch.Count == 0) return;
        if (FollowCamera.Active is not { IsAlive: true } camera)
        {
            // With no camera every figure may show.
            foreach (var list in byStretch.Values)
            {
                for (var i = list.Count - 1; i >= 0; i--) list[i].WakeFromStretch();
                list.Clear();
            }
            return;
        }
        var reach = PoseDriver.BreathSight + PoseDriver.SightReach;
        var z = camera.Position.Z;
        var (from, to) = (StretchOf(z - reach), StretchOf(z + reach));
        for (var s = from; s <= to; s++)
        {
            if (!byStretch.TryGetValue(s, out var list)) continue;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!list[i].ComesIntoSight()) continue;
                list[i].WakeFromStretch();
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }
}
