using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Feedback;

/// <summary>Flashes every shape under a target white, then fades it toward a dull grey and greys its labels, which then give way to
/// every other: the look of something spent.</summary>
public sealed class DimEffect : FeedbackEffect
{
    static readonly Rgba Ash = new(70, 72, 80);
    static readonly Rgba LabelGrey = new(150, 150, 158, 170);
    const float FlashShare = 0.2f;

    List<ShapeRenderer> shapes = new();
    readonly List<Rgba> colours = new();
    List<WorldLabel> labels = new();

    /// <summary>The subtree dimmed; none dims the player's own object.</summary>
    public SceneObject? Target { get; init; }

    /// <summary>How far toward grey, 0 to 1.</summary>
    public float Amount { get; init; } = 0.65f;

    /// <summary>How long the fade takes.</summary>
    public float Seconds { get; init; } = 0.5f;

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
        foreach (var label in labels)
        {
            label.Color = LabelGrey;
            label.Minor = true;
        }
        var amount = Amount;
        Tweens.Tweens.Progress(t =>
        {
            for (var i = 0; i < shapes.Count; i++)
            {
                if (!shapes[i].SceneObject.IsAlive) continue;
                var rest = colours[i];
                // A white flash of the blow first, then the slow fade to ash.
                shapes[i].Color = t < FlashShare
                    ? rest.Lerp(Rgba.White.WithAlpha(rest.A), 0.8f * (1f - t / FlashShare))
                    : rest.Lerp(Ash.WithAlpha(rest.A), amount * (t - FlashShare) / (1f - FlashShare));
            }
        }, Seconds);
    }

    public override string ToString() => $"dim {Amount}";
}
