using Varn.Platform.Loop;
using Varn.Platform.Services;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>Moves the pooled effects on each frame, in scaled time.</summary>
public sealed class FxDriver : Component
{
    protected override void OnUpdate()
    {
        Fx.Calm = Preferences.ReducedMotion;
        Fx.Advance(GameTime.DeltaTime);
    }

    protected override void OnDestroy() => Fx.Clear();
}
