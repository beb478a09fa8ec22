using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

/// <summary>One-shot timers that run an action after a delay of scaled game time.</summary>
public sealed class Timer : Component
{
    static Timer() => ClassState.Register(() => instance = null);

    static Timer? instance;

    public static Timer? Instance => instance;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(this, ref instance)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this, ref instance);
    }

    /// <summary>Runs the action once after <paramref name="length"/> seconds; nothing happens without a timer in the scene.</summary>
    public static void SetupTimer(float length, Action? action)
    {
        if (Instance is not { IsAlive: true } timer) return;
        timer.StartRoutine(timer.TimerCoroutine(length, action));
    }

    IEnumerator<Wait> TimerCoroutine(float length, Action? action)
    {
        yield return Wait.Seconds(length);
        action?.Invoke();
    }
}
