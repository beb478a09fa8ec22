using System.Globalization;
using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Content;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.Tweens;

namespace Orlentis.Varn;

/// <summary>One gate of a row: its operator and operand, shown as a label such as +10 or ×2, sized to the row.</summary>
public sealed class Gate : Component
{
    internal SceneObject? wall;
    internal SceneObject? leftFence;
    internal SceneObject? rightFence;
    internal WorldLabel? text;
    internal SpriteRenderer? gateTypeIcon;
    internal Sprite? powerIcon;
    internal Sprite? speedIcon;
    internal FeedbackPlayer? feedback;
    internal int power;
    internal PowerType type = PowerType.PLUS;
    internal ObstacleType obstacleType;

    public int Power => power;

    public PowerType Type => type;

    public ObstacleType ObstacleType => obstacleType;

    /// <summary>Whether passing this gate raises, keeps or lowers the hero's value.</summary>
    public GateMood Mood => (type, power) switch
    {
        (PowerType.PLUS, > 0) or (PowerType.MULTIPLY, > 1) => GateMood.Helps,
        (PowerType.MINUS, > 0) or (PowerType.DIVIDE, > 1) or (PowerType.MULTIPLY, 0) => GateMood.Hurts,
        _ => GateMood.Neutral,
    };

    public void Initialize(ObstacleType obstacleType, int power, PowerType powerType, float size)
    {
        feedback?.Initialize();
        (this.power, type) = Normalize(power, powerType);
        this.obstacleType = obstacleType;

        Require(text, nameof(text)).Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", (char)(int)type, this.power);
        var wallTransform = Require(wall, nameof(wall)).Transform;
        wallTransform.LocalScale = wallTransform.LocalScale with { X = size * 0.25f };
        Require(leftFence, nameof(leftFence)).Transform.LocalPosition = new Vector3(size * -0.5f, 0f, 0f);
        Require(rightFence, nameof(rightFence)).Transform.LocalPosition = new Vector3(size * 0.5f, 0f, 0f);
        SetIcon();
        GetComponent<GateStyle>()?.Show(Mood);
    }

    /// <summary>The operand and operator a gate works with: ÷0 divides by one, a negative value always subtracts.</summary>
    public static (int Power, PowerType Type) Normalize(int power, PowerType type)
    {
        if (power == 0 && type == PowerType.DIVIDE) return (1, type);
        // int.MinValue has no positive twin; the largest operand keeps the gate from ever adding.
        if (power < 0) return (power == int.MinValue ? int.MaxValue : -power, PowerType.MINUS);
        return (power, type);
    }

    void SetIcon()
    {
        var icon = Require(gateTypeIcon, nameof(gateTypeIcon));
        if (obstacleType == ObstacleType.SpeedGate) icon.Sprite = speedIcon;
        else if (obstacleType == ObstacleType.PowerGate) icon.Sprite = powerIcon;
    }

    /// <summary>The look of the gate taken: its panel bursts into shards of its colour and its value and icon go
    /// with it (the row sinks as before).</summary>
    public void Break()
    {
        if (wall is null || !wall.ActiveSelf) return;
        if (text is not null) text.Enabled = false;
        if (gateTypeIcon is not null) gateTypeIcon.Enabled = false;
        var colour = GetComponent<GateStyle>()?.Colour ?? Rgba.White;
        var centre = wall.Transform.Position + new Vector3(0f, 1.3f, 0f);
        var width = wall.Transform.LocalScale.X * 4f;
        for (var i = -1; i <= 1; i++)
            Feel.Fx.Burst(centre + new Vector3(i * width * 0.3f, 0f, 0f), colour.WithAlpha(255).Lerp(Rgba.White, 0.3f), 10, 5f, 0.2f);
        wall.SetActive(false);
    }

    /// <summary>The row was passed: its value fades away quickly, since labels show through the road the row sinks under.</summary>
    public void FadeLabel(float seconds)
    {
        if (text is not { Enabled: true } label) return;
        var from = label.Color;
        var outline = label.OutlineColor;
        Tweens.Progress(t =>
        {
            label.Color = from.WithAlpha((byte)(from.A * (1f - t)));
            label.OutlineColor = outline.WithAlpha((byte)(outline.A * (1f - t)));
            if (t >= 1f) label.Enabled = false;
        }, seconds, target: this);
    }

    /// <summary>Plays the gate's feedback, if it has one.</summary>
    public void OnEnter() => feedback?.Play();

    T Require<T>(T? part, string field) where T : class =>
        part ?? throw new InvalidOperationException($"Gate {SceneObject.Name} has no {field}");
}
