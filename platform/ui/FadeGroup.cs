using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>Fades a whole interface subtree and decides whether the pointer reaches it.</summary>
public sealed class FadeGroup : Component
{
    float alpha = 1f;

    /// <summary>Multiplied into every colour below it, nested groups included (0 to 1).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>When false, controls below it are drawn as disabled and neither hover nor click; they still catch the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below it to what is drawn underneath.</summary>
    public bool BlocksPointer { get; set; } = true;
}
