using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.UI;

/// <summary>The pause key (or the window losing the focus) pauses a run; the key again resumes it.</summary>
public sealed class PauseController : Component
{
    protected override void OnUpdate()
    {
        var input = Engine.Current.Input;
        if (GameManager.Instance is not { } manager || GameStateManager.CurrentState?.Name != States.Start) return;
        if (input.PausePressed) manager.Pause(PauseMethods.PauseMenu);
        else if (input.FocusLost && !manager.Paused) manager.Pause(PauseMethods.PauseMenu);
    }

    /// <summary>The pause button of the in-run interface.</summary>
    public void PauseButton()
    {
        if (GameManager.Instance is { Paused: false } manager && GameStateManager.CurrentState?.Name == States.Start)
            manager.Pause(PauseMethods.PauseMenu);
    }
}
