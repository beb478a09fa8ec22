/*
 * Tests a row of gates from its layout to its removal. Data turns a compact string into obstacle
 * data, Initialize builds the gates from it, and the tests read positions, labels, operands and
 * styles off the row's Items. Items starts in data order, but nearest-gate queries reorder it, so
 * tests that need a particular gate take hold of it first. The last tests step the scene to follow
 * a deactivated row as it sinks.
 */
using System.Globalization;
using System.Numerics;
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Varn.Platform.Physics;

namespace Varn.Game.Tests.Level;

public sealed class GateTests
{
    /// <summary>
    /// Entries are separated by a bar, and operator and operand by a space: "PLUS 10|DIVIDE 2"
    /// gives two gates.
    /// </summary>
    static List<ObstacleData> Data(string data) => data.Split('|').Select(d =>
    {
        var parts = d.Split(' ');
        return new ObstacleData(int.Parse(parts[1], CultureInfo.InvariantCulture), Enum.Parse<PowerType>(parts[0]));
    }).ToList();

    /// <summary>
    /// The invariant culture keeps "2.2" readable on machines whose decimal sign is a comma.
    /// </summary>
    static float[] Numbers(string text) => text.Split('|').Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Centres run evenly from +maxDelta to -maxDelta, with a lone gate at 0; four gates at 2.2
    /// stand 4.4 / 3 = 1.4667 apart. The width is 4 * maxDelta / count, so three gates get 8.8 / 3
    /// = 2.9333. Operands are normalised: a negative one turns PLUS, MINUS or DIVIDE into MINUS of
    /// its absolute value (DIVIDE -4 becomes MINUS 4), and DIVIDE 0 becomes DIVIDE 1. MULTIPLY 0
    /// stays as it is.
    /// </summary>
    [Theory]
    // data | maxDelta | local x of each gate | width | labels | operands | operators
    [InlineData("PLUS 10", 2.2f, "0", 8.8f, "+10", "10", "PLUS")]
    [InlineData("MULTIPLY 2|DIVIDE 0", 2.2f, "2.2|-2.2", 4.4f, "\u00D72|\u00F71", "2|1", "MULTIPLY|DIVIDE")]
    [InlineData("PLUS -5|MINUS 0|DIVIDE 3", 2.2f, "2.2|0|-2.2", 2.9333334f, "\u22125|\u22120|\u00F73", "5|0|3", "MINUS|MINUS|DIVIDE")]
    [InlineData("PLUS 1|MINUS 2|MULTIPLY 3|DIVIDE 4", 2.2f, "2.2|0.7333333|-0.7333333|-2.2", 2.2f, "+1|\u22122|\u00D73|\u00F74", "1|2|3|4", "PLUS|MINUS|MULTIPLY|DIVIDE")]
    [InlineData("PLUS 0|MULTIPLY 0", 2.2f, "2.2|-2.2", 4.4f, "+0|\u00D70", "0|0", "PLUS|MULTIPLY")]
    [InlineData("MINUS -7|DIVIDE -4", 3f, "3|-3", 6f, "\u22127|\u22124", "7|4", "MINUS|MINUS")]
    public void RowLaysOutSizesAndLabelsItsGates(string data, float maxDelta, string xs, float width, string labels, string operands, string operators)
    {
        using var track = new Track();
        var row = track.Spawn(TrackTemplates.GateRow, new Vector3(0, 0, 30)).GetComponent<Gates>()!;
        row.Initialize(ObstacleType.PowerGate, Data(data), maxDelta);

        var gates = row.Items;
        Assert.Equal(Numbers(xs), gates.Select(g => g.Transform.LocalPosition.X), new FloatClose());
        Assert.All(gates, g =>
        {
            // The wall's scale is a quarter of the gate's width: 8.8 gives 2.2. The fences stand
            // at half the width to either side, here -4.4 and 4.4.
            Assert.Equal(width * 0.25f, g.wall!.Transform.LocalScale.X, 4);
            Assert.Equal(new Vector3(width * -0.5f, 0, 0), g.leftFence!.Transform.LocalPosition, new VectorClose());
            Assert.Equal(new Vector3(width * 0.5f, 0, 0), g.rightFence!.Transform.LocalPosition, new VectorClose());
            Assert.Equal("power", g.gateTypeIcon!.Sprite!.Name);
            Assert.Equal(ObstacleType.PowerGate, g.ObstacleType);
        });
        Assert.Equal(labels.Split('|'), gates.Select(g => g.text!.Text));
        Assert.Equal(operands.Split('|').Select(int.Parse), gates.Select(g => g.Power));
        Assert.Equal(operators.Split('|').Select(Enum.Parse<PowerType>), gates.Select(g => g.Type));
    }

    [Fact]
    public void EachSignIsTheCharacterOfItsOperatorsValue()
    {
        // The enum's numeric values double as character codes, so renumbering PowerType would
        // break this link. Minus is U+2212, not the ASCII hyphen.
        Assert.Equal('+', (char)(int)PowerType.PLUS);
        Assert.Equal('\u2212', (char)(int)PowerType.MINUS);
        Assert.Equal('\u00D7', (char)(int)PowerType.MULTIPLY);
        Assert.Equal('\u00F7', (char)(int)PowerType.DIVIDE);
    }

    [Fact]
    public void SpeedRowsShowTheSpeedIconAndGatesThatHelpReadApartFromGatesThatHurt()
    {
        using var track = new Track();
        var row = track.Spawn(TrackTemplates.GateRow).GetComponent<Gates>()!;
        // PLUS 0 changes nothing and so counts as neutral, while MULTIPLY 2 helps and DIVIDE 2
        // hurts.
        row.Initialize(ObstacleType.SpeedGate, Data("MULTIPLY 2|DIVIDE 2|PLUS 0"), 2.2f);
        var (helps, hurts, neutral) = (row.Items[0], row.Items[1], row.Items[2]);
        Assert.All(row.Items, g => Assert.Equal("speed", g.gateTypeIcon!.Sprite!.Name));

        Assert.Equal([GateMood.Helps, GateMood.Hurts, GateMood.Neutral], row.Items.Select(g => g.Mood));
        var helpStyle = helps.GetComponent<GateStyle>()!;
        var hurtStyle = hurts.GetComponent<GateStyle>()!;
        // Help and hurt differ in shape as well as colour: an up chevron against a down chevron
        // with a hazard band.
        Assert.True(helpStyle.upChevron!.ActiveSelf && !helpStyle.downChevron!.ActiveSelf && !helpStyle.hazardBand!.ActiveSelf);
        Assert.True(!hurtStyle.upChevron!.ActiveSelf && hurtStyle.downChevron!.ActiveSelf && hurtStyle.hazardBand!.ActiveSelf);
        Assert.NotEqual(helpStyle.panel!.Color, hurtStyle.panel!.Color);
        Assert.False(neutral.GetComponent<GateStyle>()!.upChevron!.ActiveSelf);
    }

    [Fact]
    public void AnEmptyRowFailsBeforeCreatingAnyGate()
    {
        using var track = new Track();
        var rowObj = track.Spawn(TrackTemplates.GateRow);
        var row = rowObj.GetComponent<Gates>()!;
        Assert.Throws<ArgumentException>(() => row.Initialize(ObstacleType.PowerGate, [], 2.2f));
        Assert.Empty(row.Items);
        // Counting the children as well as Items proves that the failure came before anything was
        // attached to the row.
        Assert.Equal(0, rowObj.Transform.ChildCount);
    }

    [Fact]
    public void NearestGateQueryIsStableAndKeepsTheOrderOfTheLastQuery()
    {
        using var track = new Track();
        var row = track.Spawn(TrackTemplates.GateRow, new Vector3(0, 0, 15)).GetComponent<Gates>()!;
        row.Initialize(ObstacleType.PowerGate, Data("PLUS 1|PLUS 2"), 2.2f);
        // The gates are captured before the first query, because each query may reorder Items.
        var (right, left) = (row.Items[0], row.Items[1]);

        // The gates stand at x = 2.2 and -2.2, so x = 0 is a tie and the current order decides:
        // right comes first. The query at x = -3 moves left to the front, and the next tie at x =
        // 0 therefore goes to left. At x = 1 the distances are 1.2 and 3.2, so right wins
        // outright.
        Assert.Same(right, row.GetCloserWall(new Vector3(0, 0, 15)));
        Assert.Same(left, row.GetCloserWall(new Vector3(-3, 0, 14)));
        Assert.Equal([left, right], row.Items);
        Assert.Same(left, row.GetCloserWall(new Vector3(0, 5, 15)));
        Assert.Same(right, row.GetCloserWall(new Vector3(1, 0, 15)));
    }

    [Fact]
    public void DeactivatedRowStopsTouchingAtOnceAndSinksAtLeastFourUnits()
    {
        using var track = new Track();
        var rowObj = track.Spawn(TrackTemplates.GateRow, new Vector3(0, 0, 5));
        var row = rowObj.GetComponent<Gates>()!;
        row.Initialize(ObstacleType.PowerGate, Data("PLUS 1|MINUS 1"), 2.2f);
        var box = rowObj.GetComponent<BoxCollider>()!;
        Assert.Equal("Walls", rowObj.Tag);
        // The row has one trigger box, which must span the full 4 * 2.2 = 8.8 units that the gates
        // cover.
        Assert.True(box.IsTrigger && box.WorldBounds.Size.X >= 4 * 2.2f);

        row.Deactivate();
        // The collider is off before a step has run, so a runner arriving in the same frame as the
        // deactivation cannot touch the row.
        Assert.False(box.Enabled);
        var probe = track.Probe("Player", new Vector3(0, 0, 0));
        probe.Transform.Position = new Vector3(0, 0, 10);
        track.Step();
        Assert.Empty(probe.GetComponent<ContactLog>()!.Seen);

        // With the step above, 79 steps have passed here, about 1.32 s, and the row must still be
        // above -4. Ten more, about 1.48 s in total, must bring it to -4 or below.
        track.Step(78);
        Assert.True(rowObj.Transform.Position.Y > -4f, "still sinking after 1.3 s");
        track.Step(10);
        var sunk = rowObj.Transform.Position.Y;
        Assert.True(sunk <= -4f, $"sank to {sunk}");
        track.Step(60);
        Assert.Equal(sunk, rowObj.Transform.Position.Y);
        // The unchanged height and the zero count show that the sinking routine ended instead of
        // idling on.
        Assert.Equal(0, track.Engine.RunningRoutines);
    }

    [Fact]
    public void SinkingHoldsWhileTimeIsFrozen()
    {
        using var track = new Track();
        var rowObj = track.Spawn(TrackTemplates.GateRow);
        var row = rowObj.GetComponent<Gates>()!;
        row.Initialize(ObstacleType.PowerGate, Data("PLUS 1"), 2.2f);
        // The routine has to follow scaled time: 120 steps at scale 0 move nothing, and 100 steps
        // after the release, about 1.67 s, finish the descent.
        track.Engine.TimeScale = 0f;
        row.Deactivate();
        track.Step(120);
        Assert.Equal(0f, rowObj.Transform.Position.Y);
        track.Engine.TimeScale = 1f;
        track.Step(100);
        Assert.True(rowObj.Transform.Position.Y <= -4f);
    }

    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so a constant
        /// hash keeps Equals and GetHashCode consistent.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    sealed class VectorClose : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance applies to the distance between the points, not to each coordinate on its
        /// own.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
