using System.Runtime.InteropServices;
using Varn.Platform.Look;
using Varn.Platform.Loop;

namespace Varn.Platform.UI;

/// <summary>
/// The engine's interface: its canvases, the pointer and focus pass that runs after input, and the
/// layout pass that runs before drawing and fills the draw list the host draws over the scene.
/// </summary>
public sealed partial class UILayer
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<UIDrawItem> items = new(256);

    internal UILayer(Engine engine) => this.engine = engine;

    /// <summary>The last layout's drawing, in order, each item in window pixels.</summary>
    public ReadOnlySpan<UIDrawItem> DrawList => CollectionsMarshal.AsSpan(items);

    /// <summary>Window size of the last layout.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Canvases enabled in the scene, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The control with keyboard and pad focus, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: after a key or pad press or <see cref="Focus"/>, not after a pointer press.</summary>
    public bool FocusVisible { get; private set; }

    public Rgba FocusRingColor { get; set; } = new(255, 214, 64);

    /// <summary>Ring thickness in reference pixels.</summary>
    public float FocusRingWidth { get; set; } = 8f;

    /// <summary>Gap between a control and its ring in reference pixels.</summary>
    public float FocusRingGap { get; set; } = 6f;

    /// <summary>Gives a control the keyboard and pad focus and shows the ring.</summary>
    public void Focus(Selectable? control)
    {
        Focused = control;
        FocusVisible = control is not null;
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        var at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        canvases.Insert(at, canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Clear()
    {
        canvases.Clear();
        items.Clear();
        targets.Clear();
        selectables.Clear();
        Focused = pressed = hovered = null;
    }

    void Activate(Selectable control)
    {
        try
        {
            control.Press();
        }
        catch (Exception e)
        {
            engine.Report(e, control);
        }
    }
}
