using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

/// <summary>One-shot timers that run an action after a delay of scaled game time.</summary>
public sealed class Timer : Component
{
    static Timer() => ClassState.Register(() => Instance = null);

    public static Timer? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance is { IsAlive: true })
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
