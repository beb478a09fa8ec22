using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Feedback;

/// <summary>Fades every shape under a target toward a dull grey and greys its labels: the look of something spent.</summary>
public sealed class DimEffect : FeedbackEffect
{
    static readonly Rgba Ash = new(70, 72, 80);
    static readonly Rgba LabelGrey = new(150, 150, 158, 170);

    List<ShapeRenderer> shapes = new();
    readonly List<Rgba> colours = new();
    List<WorldLabel> labels = new();

    /// <summary>The subtree dimmed; none dims the player's own object.</summary>
    public SceneObject? Target { get; init; }

    /// <summary>How far toward grey, 0 to 1.</summary>
    public float Amount { get; init; } = 0.65f;

    /// <summary>How long the fade takes.</summary>
    public float Seconds { get; init; } = 0.4f;

    protected internal override void Initialize(FeedbackPlayer player)
    {
        var target = Target ?? player.SceneObject;
        shapes = target.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        colours.Clear();
        foreach (var shape in shapes) colours.Add(shape.Color);
        labels = target.GetComponentsInChildren<WorldLabel>(includeInactive: true);
    }

    protected internal override void Play(FeedbackPlayer player)
    {
        foreach (var label in labels) label.Color = LabelGrey;
        var amount = Amount;
        Tweens.Tweens.Progress(t =>
        {
            for (var i = 0; i < shapes.Count; i++)
            {
                if (!shapes[i].SceneObject.IsAlive) continue;
                var rest = colours[i];
                shapes[i].Color = rest.Lerp(Ash.WithAlpha(rest.A), amount * t);
            }
        }, Seconds);
    }

    public override string ToString() => $"dim {Amount}";
}
