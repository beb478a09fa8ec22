using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

public sealed partial class PlayerSelectionButton
{
    /// <summary>An overlay showing a hero's unlock value; no button uses it.</summary>
    public sealed class ButtonOverlay
    {
        internal SceneObject? parent;
        internal Label? UnlockValue;

        public void Activate(bool state) => parent?.SetActive(state);
    }
}
