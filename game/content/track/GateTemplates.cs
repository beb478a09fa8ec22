/*
 * Builds two separate objects: a row, which holds only a wide contact box and the gate template it
 * is given, and a single gate with its visible parts. In a gate, what must stretch to the gate's
 * width hangs under the wall, and what must keep its shape hangs under the root. The Gate and
 * GateStyle components are added last, since they take references to the finished parts.
 */
using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Content;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>The gate row and the gate: a translucent panel between two fences, the label, an icon and a chevron.</summary>
static class GateTemplates
{
    /// <summary>Sprite names the host draws for the two kinds of gate.</summary>
    public const string PowerSprite = "power";
    public const string SpeedSprite = "speed";

    const float PanelHeight = 2.6f;

    /// <summary>
    /// The box covers x -7 to 7 and y 0 to 3. It is centred on the row, so it extends
    /// GateContactBefore in front and the same behind.
    /// </summary>
    public static SceneObject BuildRow(Template gate)
    {
        var row = new SceneObject(TrackTemplates.GateRow) { Tag = "Walls" };
        row.Add(new Gates { gatePrefab = gate });
        // Wider than any row so that no steering slips past its edge.
        row.Add(new BoxCollider { Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(14f, 3f, 2f * RunGeometry.GateContactBefore) });
        return row;
    }

    public static SceneObject BuildGate()
    {
        var root = new SceneObject(TrackTemplates.Gate);
        var neutral = new Rgba(200, 200, 210, 90);

        // At local x scale 1 the wall is 4 wide, so its x scale of width / 4 makes it exactly as wide as the gate.
        var wall = new SceneObject("Wall", root);
        // A gate 3 wide needs a wall x scale of 0.75, as 4 × 0.75 = 3. Half of PanelHeight as the
        // centre stands the panel on the ground.
        var panel = Figure.Part(wall, "Panel", Shape.Box, neutral, new Vector3(0f, PanelHeight * 0.5f, 0f), new Vector3(4f, PanelHeight, 0.06f));
        panel.GetComponent<ShapeRenderer>()!.Unlit = true;
        var top = Figure.Part(wall, "TopBar", Shape.Box, neutral, new Vector3(0f, PanelHeight, 0f), new Vector3(4f, 0.16f, 0.16f));
        // Thicker than the panel, 0.1 against 0.06, so it stands out 0.02 on both faces instead of
        // vanishing inside it.
        var hazard = Figure.Part(wall, "HazardBand", Shape.Box, new Rgba(30, 20, 25), new Vector3(0f, 0.22f, 0f), new Vector3(4f, 0.3f, 0.1f));

        // Both fences are made at x 0 and handed to Gate; this method does not place them at the
        // edges.
        var leftFence = Fence(root, "LeftFence");
        var rightFence = Fence(root, "RightFence");

        var label = new SceneObject("Label", root);
        // The panel's face is at z -0.03, so -0.15 holds the text in front of it. Icon, label and
        // chevron share that depth and are stacked at heights 0.9, 1.75 and 2.3.
        label.Transform.LocalPosition = new Vector3(0f, 1.75f, -0.15f);
        var text = label.Add(new WorldLabel { Size = 0.85f, Color = Rgba.White });

        var iconObj = new SceneObject("Icon", root);
        iconObj.Transform.LocalPosition = new Vector3(0f, 0.9f, -0.15f);
        var icon = iconObj.Add(new SpriteRenderer { Size = 0.8f });

        // Both chevrons occupy the same spot and start hidden, so no more than one should be
        // active at a time.
        var up = Chevron(root, "ChevronUp", new Rgba(120, 255, 160), 0f);
        var down = Chevron(root, "ChevronDown", new Rgba(255, 210, 60), 180f);

        var feedback = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "gate" })
            .With(new ScalePunchEffect { Target = label.Transform, Amount = 0.4f, Seconds = 0.25f })
            .With(new HapticImpactEffect()));
        root.Add(new Gate
        {
            wall = wall,
            leftFence = leftFence,
            rightFence = rightFence,
            text = text,
            gateTypeIcon = icon,
            powerIcon = Sprite.Named(PowerSprite),
            speedIcon = Sprite.Named(SpeedSprite),
            feedback = feedback,
        });
        // Panel and top bar are passed as renderers, the chevrons and hazard band as whole
        // objects. The panel and top bar start in the same neutral colour.
        root.Add(new GateStyle
        {
            panel = panel.GetComponent<ShapeRenderer>(),
            frame = [top.GetComponent<ShapeRenderer>()!],
            upChevron = up,
            downChevron = down,
            hazardBand = hazard,
        });
        return root;
    }

    static SceneObject Fence(SceneObject root, string name)
    {
        var fence = new SceneObject(name, root);
        Figure.Part(fence, "Post", Shape.Cylinder, new Rgba(235, 235, 240), new Vector3(0f, 1.4f, 0f), new Vector3(0.22f, 2.8f, 0.22f));
        return fence;
    }

    /// <summary>An up chevron of two bars; turned half round about z it points down.</summary>
    static SceneObject Chevron(SceneObject root, string name, Rgba color, float roll)
    {
        var chevron = new SceneObject(name, root);
        chevron.Transform.LocalPosition = new Vector3(0f, 2.3f, -0.15f);
        chevron.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        var bar = new Vector3(0.55f, 0.14f, 0.06f);
        // A bar of 0.55 at 45 degrees reaches about 0.194 sideways from its centre, so with
        // offsets of 0.19 the two inner ends just meet at the tip. Change length and offset
        // together.
        Figure.Part(chevron, "Left", Shape.Box, color, new Vector3(-0.19f, 0f, 0f), bar, new Vector3(0f, 0f, 45f));
        Figure.Part(chevron, "Right", Shape.Box, color, new Vector3(0.19f, 0f, 0f), bar, new Vector3(0f, 0f, -45f));
        chevron.SetActive(false);
        return chevron;
    }
}
