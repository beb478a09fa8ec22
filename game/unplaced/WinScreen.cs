using Orlentis.Varn.Managers;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.UI;

/// <summary>A claim button that goes back to the main scene.</summary>
public sealed class WinScreen : Component
{
    public void OnClaimBTNClick() => ScenesLoader.LoadMainScene();
}
