/*
 * Checks what happens when a tagged runner crosses the finish line in a booted game: a boss loses
 * the run at once, a player wins it after a one-second delay, and another tag just leaves a log
 * line. Boot brings the game to the Start state and places a finish line; Runner and CrossTheLine
 * then supply the contact. Results are read from the global game state, the log and the finish
 * line's feedback player.
 */
using System.Numerics;
using Orlentis.Varn.Content;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Feedback;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Level;

public sealed class FinishLineTests
{
    /// <summary>Far off the track, so nothing the main scene builds is near.</summary>
    static readonly Vector3 finishAt = new(1000f, 0f, 200f);

    static TestGame Boot(out SceneObject finish)
    {
        var game = TestGame.Boot();
        game.Step();
        GameStateManager.GoToState(States.Start);
        finish = Templates.Instantiate(Templates.Find(TrackTemplates.FinishLine)!, finishAt, Quaternion.Identity);
        // Clearing comes last, so that the exact log comparisons below do not see the lines
        // written by booting and by entering Start.
        game.Log.Clear();
        return game;
    }

    /// <summary>
    /// The runner spawns 10 units short of the line, so that spawning does not itself count as an
    /// arrival.
    /// </summary>
    static SceneObject Runner(TestGame game, string tag, float fromZ = -10f)
    {
        var obj = new SceneObject(tag + " runner") { Tag = tag };
        obj.Transform.LocalPosition = finishAt + new Vector3(0f, 0f, fromZ);
        obj.Add(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(1f, 2f, 1f) });
        obj.AddComponent<RigidBody>();
        return game.Engine.Spawn(obj);
    }

    static void CrossTheLine(TestGame game, SceneObject runner)
    {
        // The body's position is set, not the transform's, and the single step that follows lets
        // the physics report the crossing.
        runner.GetComponent<RigidBody>()!.Position = finishAt + new Vector3(0f, 0f, 3f);
        game.Step();
    }

    static string? State => GameStateManager.CurrentState?.Name;

    [Fact]
    public void TheBossReachingTheLineLosesTheRunInTheSameFrame()
    {
        using var game = Boot(out _);
        CrossTheLine(game, Runner(game, "Boss"));
        Assert.Equal(States.PreLoose, State);
        // The first word is the runner's tag, while the trailing Boss is fixed text that appears
        // for the other tags as well.
        Assert.Equal(["Boss   Boss", "Go to state: PRE_LOOSE"], game.Log.Texts);
    }

    [Fact]
    public void TheHeroReachingTheLineWinsOneSecondLater()
    {
        using var game = Boot(out var finish);
        CrossTheLine(game, Runner(game, "Player"));
        Assert.Equal(["Player   Boss"], game.Log.Texts);
        Assert.Equal(1, finish.GetComponent<FeedbackPlayer>()!.PlayCount);
        // The two waits bracket the delay: still Start at 0.95 s, PreWin by 1.05 s.
        game.RunSeconds(0.95);
        Assert.Equal(States.Start, State);
        game.RunSeconds(0.1);
        Assert.Equal(States.PreWin, State);
    }

    [Fact]
    public void AnyOtherTagOnlyWritesTheLogLine()
    {
        using var game = Boot(out _);
        CrossTheLine(game, Runner(game, "Enemy"));
        game.RunSeconds(2);
        Assert.Equal(States.Start, State);
        Assert.Equal(["Enemy   Boss"], game.Log.Texts);
    }

    /// <summary>
    /// The second runner arrives at 0.5 s, inside the player's one-second delay, so a boss could
    /// still spoil the win if the first arrival did not settle it. The state is read about 1.6 s
    /// after the first crossing and 1.1 s after the second, late enough for a wrongly accepted late
    /// player to have won too.
    /// </summary>
    [Theory]
    // first to arrive | second, half a second later | state a second after that | log
    [InlineData("Player", "Boss", States.PreWin, "Player   Boss|Boss   Boss|Go to state: PRE_WIN")]
    [InlineData("Boss", "Player", States.PreLoose, "Boss   Boss|Go to state: PRE_LOOSE|Player   Boss")]
    public void TheFirstArrivalDecidesTheRunAndALaterOneCannotTurnIt(string first, string second, string outcome, string log)
    {
        using var game = Boot(out var finish);
        CrossTheLine(game, Runner(game, first));
        game.RunSeconds(0.5);
        CrossTheLine(game, Runner(game, second));
        if (first == "Player") Assert.Equal(States.Start, State);
        game.RunSeconds(1.1);
        Assert.Equal(outcome, State);
        // Other log lines are filtered out, so this compares the order of arrivals and state
        // changes, nothing else.
        Assert.Equal(log.Split('|'), game.Log.Texts.Where(t => t.EndsWith("   Boss", StringComparison.Ordinal) || t.StartsWith("Go to state", StringComparison.Ordinal)));
        // The feedback belongs to a winning arrival: a player who comes after the boss is logged
        // but does not set it off.
        Assert.Equal(first == "Player" ? 1 : 0, finish.GetComponent<FeedbackPlayer>()!.PlayCount);
    }
}
