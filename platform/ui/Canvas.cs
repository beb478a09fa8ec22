using System.Numerics;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>
/// The root of an interface tree: maps a portrait reference layout onto the window by one scale factor,
/// so the whole reference area (the safe area) stays visible and centred; outside it the scene shows.
/// Its object is the root rectangle; children lay out inside the safe area.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    Engine? engine;

    /// <summary>Canvases draw in ascending order (later ones on top); equal orders keep their enabling order.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// In a window wider than the reference shape, lay the children out across the whole width (at the same scale)
    /// instead of the centred reference column: pieces anchored to the edges go to the window's corners.
    /// </summary>
    public bool UseWidth { get; set; }

    /// <summary>Height of the reference area in a landscape window: less than the portrait one, so a wide window's
    /// interface is drawn larger than a portrait column squeezed into its height would be.</summary>
    public const float LandscapeHeight = 1280f;

    /// <summary>A window at least this much wider than tall is laid out as a landscape one by a canvas that uses the width.</summary>
    public const float LandscapeAspect = 1.5f;

    /// <summary>
    /// Whether the last layout was a landscape one: the canvas uses the width, the window is landscape, and the
    /// children span <see cref="LandscapeHeight"/> reference pixels from top to bottom and their landscape placements hold.
    /// </summary>
    public bool Landscape { get; internal set; }

    /// <summary>Window pixels per reference pixel, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Where the reference area lies in the window, from the last layout.</summary>
    public ScreenRect SafeArea { get; internal set; }

    /// <summary>One scale for both axes: the height is matched unless that would make the area wider than the window.</summary>
    public static float ScaleFor(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <summary>A point of the reference layout in window pixels.</summary>
    public Vector2 ToScreen(Vector2 reference) => new(SafeArea.X + reference.X * Scale, SafeArea.Y + reference.Y * Scale);

    protected override void OnEnable()
    {
        engine = SceneObject.Engine;
        engine?.UI.Add(this);
    }

    protected override void OnDisable()
    {
        engine?.UI.Remove(this);
        engine = null;
    }
}
