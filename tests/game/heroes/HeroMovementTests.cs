/*
 * Checks how touches become sideways movement and how speed becomes forward movement, for the hero
 * and for the simpler PlayerInput component. Running starts a level with no rows on a screen of
 * known width, and Finger feeds one touch position per frame and steps through them. The hero
 * steers by the travel between pointer positions, scaled by the screen width, whereas PlayerInput
 * works from the delta the touch carries.
 */
using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Varn.Game.Tests.Support;
using Varn.Platform.Animation;
using Varn.Platform.Input;
using Varn.Platform.SceneGraph;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Heroes;

public sealed class HeroMovementTests
{
    static TestGame Running(int screenWidth = 1080)
    {
        var game = Boot(LevelJson(""));
        game.Input.ScreenWidth = screenWidth;
        game.StartRun();
        return game;
    }

    /// <summary>
    /// Steps once per queued frame, so the input is used up on return. The deltas are zero on
    /// purpose: any movement must come from the change in position.
    /// </summary>
    static void Finger(TestGame game, params (float X, TouchPhase Phase)[] frames)
    {
        foreach (var (x, phase) in frames)
            game.Input.Frame(f => f.AddTouch(new Touch(0, new Vector2(x, 500f), Vector2.Zero, phase)));
        game.StepFrames(frames.Length);
    }

    [Theory]
    [InlineData(72f, 1f)]       // 72 px of 1080 is 1/15 of the width: one world unit
    [InlineData(-36f, -0.5f)]
    [InlineData(500f, 2f)]      // held at the edge of the steering range
    [InlineData(-500f, -2f)]
    public void ADragMovesTheBodyFifteenUnitsPerScreenWidthWithinItsRange(float pixels, float x)
    {
        using var game = Running();
        // The first frame only sets the pointer; the second one travels. -36 px * 15 / 1080 = -0.5
        // units.
        Finger(game, (540f, TouchPhase.Began), (540f + pixels, TouchPhase.Moved));
        Assert.Equal(x, Hero.Lane, 4);
    }

    [Fact]
    public void FromTheEdgeTheFirstDragBackMovesAtOnce()
    {
        using var game = Running();
        // 460 px to the right would be over 6 units but is held at 2, and the next 100 px change
        // nothing. The 72 px back then give 2 - 1 = 1, so travel beyond the edge is not stored up.
        Finger(game, (540f, TouchPhase.Began), (1000f, TouchPhase.Moved), (1100f, TouchPhase.Moved), (1028f, TouchPhase.Moved));
        Assert.Equal(1f, Hero.Lane, 4);
    }

    [Fact]
    public void TwoFingersOrARestingFingerSteerNothing()
    {
        using var game = Running();
        Finger(game, (540f, TouchPhase.Began), (612f, TouchPhase.Stationary));
        Assert.Equal(0f, Hero.Lane);
        game.Input.Frame(f =>
        {
            f.AddTouch(new Touch(0, new Vector2(900f, 500f), Vector2.Zero, TouchPhase.Moved));
            f.AddTouch(new Touch(1, new Vector2(100f, 500f), Vector2.Zero, TouchPhase.Moved));
        });
        game.Step();
        Assert.Equal(0f, Hero.Lane);
        Assert.True(Hero.isTouched);
        // No touch is queued for this frame, which is what clears the flag.
        game.Step();
        Assert.False(Hero.isTouched);
        // The two-finger frame did not refresh the pointer: the next travel counts from 612.
        Finger(game, (684f, TouchPhase.Moved));
        // 684 - 612 = 72 px, one unit. Counted from the 900 of the two-finger frame, the body
        // would have gone left.
        Assert.Equal(1f, Hero.Lane, 4);
    }

    [Fact]
    public void AfterAStopTheNextDragContinuesFromWhereTheBodyStands()
    {
        using var game = Running();
        Finger(game, (540f, TouchPhase.Began), (612f, TouchPhase.Moved), (612f, TouchPhase.Ended));
        LevelManager.Instance!.StopPlayer();
        LevelManager.Instance.StartPlayer();
        // The first drag left the body at 1. The new finger lands elsewhere, at 300, and its 72 px
        // add one more unit, so neither the stop nor the jump of the finger moves the body.
        Finger(game, (300f, TouchPhase.Began), (372f, TouchPhase.Moved));
        Assert.Equal(2f, Hero.Lane, 4);
    }

    /// <summary>
    /// 35 / 5 = 7 units a second. "Run" is off at 35 and on at 40, and "Walk" is on even at speed
    /// 0, so it tells that the run is on and not that the hero moves.
    /// </summary>
    [Theory]
    [InlineData(35f, 7f, true, false)]
    [InlineData(40f, 8f, true, true)]
    [InlineData(0f, 0f, true, false)]
    public void TheRootRunsAFifthOfTheSpeedAndRunsFromTheThreshold(float speed, float unitsPerSecond, bool walk, bool run)
    {
        using var game = Running();
        Hero.speed = speed;
        LevelManager.Instance!.StartPlayer();
        var from = Hero.Transform.Position.Z;
        game.RunSeconds(1);
        Assert.Equal(unitsPerSecond, Hero.Transform.Position.Z - from, 2);
        var animator = Hero.animators[0];
        Assert.Equal(walk, animator.GetBool("Walk"));
        Assert.Equal(run, animator.GetBool("Run"));
    }

    [Fact]
    public void BeforeTheRunTheHeroStandsIdleAndTouchesOnlyMoveThePointer()
    {
        using var game = Boot(LevelJson(""));
        game.Input.ScreenWidth = 1080;
        game.Step();
        Finger(game, (700f, TouchPhase.Began), (800f, TouchPhase.Moved));
        game.RunSeconds(1);
        Assert.Equal(0f, Hero.Transform.Position.Z);
        Assert.Equal(0f, Hero.Lane);
        // The pointer follows the finger before the run although the body does not.
        Assert.Equal(800f, Hero.lastMousePos.X);
        Assert.False(Hero.animators[0].GetBool("Walk"));
    }

    [Fact]
    public void TheSimpleSteeringNudgesItsTargetAndEasesTheBody()
    {
        using var game = Boot(LevelJson(""));
        var body = new SceneObject("Steered");
        var steer = body.Add(new PlayerInput { body = body.Transform });
        game.Engine.Spawn(body);
        game.Step();
        // Both touches keep the default position, so only their deltas can steer.
        game.Input.Frame(f => f.AddTouch(new Touch(0, default, new Vector2(30f, 0f), TouchPhase.Moved)));
        game.Input.Frame(f => f.AddTouch(new Touch(0, default, new Vector2(0.5f, 0f), TouchPhase.Moved)));
        game.Step(0.02f);
        // A delta of 30 moves the target by 0.2, and the body covers a tenth of the gap in this
        // step: 0.02.
        Assert.Equal(0.2f, steer.TargetDelta, 5);
        Assert.Equal(0.02f, body.Transform.Position.X, 5);
        game.Step(0.02f);
        // A delta of 0.5 still adds 0.1, so the nudge is not proportional to the delta. The body
        // then goes from 0.02 to 0.02 + 0.28 * 0.1 = 0.048.
        Assert.Equal(0.3f, steer.TargetDelta, 5);
        Assert.Equal(0.02f + (0.3f - 0.02f) * 0.1f, body.Transform.Position.X, 5);
        Assert.Contains("TouchMoved 0.5", game.Log.Texts);
    }
}
