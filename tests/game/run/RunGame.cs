using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;

namespace Varn.Game.Tests.Run;

/// <summary>A game booted on a level of the test's own, with the steps a player takes in a run.</summary>
static class RunGame
{
    /// <summary>Boots with <paramref name="level"/> as level 1 (and any more levels as 2, 3, ...).</summary>
    public static TestGame Boot(string level, params string[] more) => TestGame.Boot(prepare: _ =>
    {
        Assets.Mount(LevelData.PathOf(1), level);
        for (var i = 0; i < more.Length; i++) Assets.Mount(LevelData.PathOf(i + 2), more[i]);
    });

    public static PlayerController Hero => LevelManager.Instance!.Hero!;

    public static string? State => GameStateManager.CurrentState?.Name;

    /// <summary>Lets the menu build the level, then presses start.</summary>
    public static void StartRun(this TestGame game)
    {
        game.Step();
        GameManager.Instance!.StartGame();
    }

    /// <summary>Presses Enter: the control that has the focus (the start control, a window's button) is pressed.</summary>
    public static void PressEnter(this TestGame game)
    {
        game.Input.Frame(f => f.SubmitPressed = true);
        game.Step();
    }

    /// <summary>Drags a finger so that the hero's body goes to world x (from the centre, as after a start).</summary>
    public static void SteerTo(this TestGame game, float x, int frames = 6)
    {
        var width = game.Input.ScreenWidth;
        var from = width * 0.5f;
        game.Input.Drag(from, from + (x - Hero.Lane) * width / PlayerController.UnitsPerScreenWidth, frames);
        game.StepFrames(frames + 2);
    }

    /// <summary>A level of rows given as JSON objects, 15 apart, 2.2 wide.</summary>
    public static string LevelJson(string rows, string boss = "") =>
        $$"""{ "distanceBetweenObstacles": 15, "maxDelta": 2.2, "obstacles": [ {{rows}} ]{{(boss.Length > 0 ? ", " + boss : "")}} }""";

    public static string Gates(string kind, params (int Power, string Op)[] gates) =>
        $$"""{ "obstacleType": "{{kind}}", "data": [ {{string.Join(", ", gates.Select(g => $$"""{ "power": {{g.Power}}, "mathType": "{{g.Op}}" }"""))}} ] }""";

    public static string Enemies(params int[] powers) =>
        $$"""{ "obstacleType": "Monster", "data": [ {{string.Join(", ", powers.Select(p => $$"""{ "power": {{p}} }"""))}} ] }""";
}
