using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Feedback;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn;

/// <summary>The finish line: a win when the hero reaches it, a loss when the boss does.</summary>
public sealed class FinishPoint : Component
{
    internal FeedbackPlayer? feedback;
    bool decided;

    protected override void OnCreate() => feedback?.Initialize();

    protected override void OnContact(Collider other)
    {
        var tag = other.SceneObject.Tag;
        Log.Info(tag + "   " + "Boss");
        // The first arrival decides the run: a boss arriving during the hero's second of grace must not
        // turn a win into a loss followed by a win (or the other way round).
        if (decided) return;
        // A boss the hero has caught decided the run already: neither its arrival nor the hero's counts again.
        if (other.SceneObject.GetComponentInParent<BossBehaviour>() is { IsCaught: true }) return;
        if (tag == Tags.Player && Orlentis.Varn.Managers.LevelManager.Instance?.Boss is { IsCaught: true }) return;
        if (tag == Tags.Boss)
        {
            decided = true;
            other.SceneObject.GetComponentInParent<BossBehaviour>()?.Arrived();
            Orlentis.Varn.Managers.GameManager.RequestResult(States.PreLoose);
        }
        else if (tag == Tags.Player)
        {
            decided = true;
            feedback?.Play();
            Orlentis.Varn.Managers.GameManager.RequestResult(States.PreWin, 1f);
        }
    }
}
