using Varn.Platform.Content;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

/// <summary>Shows one icon while its toggle is on and another while it is off.</summary>
public sealed class ToggleButtonIconSwap : Component
{
    internal Image? targetImage;
    internal Toggle? toggle;
    internal Sprite? onIcon;
    internal Sprite? offIcon;

    protected override void OnCreate()
    {
        toggle = GetComponent<Toggle>();
        SwapIcons();
    }

    public void SwapIcons()
    {
        if (targetImage is not null) targetImage.Sprite = toggle?.IsOn == true ? onIcon : offIcon;
    }
}
