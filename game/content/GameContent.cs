using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>Registers every template and scene of the game.</summary>
public static class GameContent
{
    public const int MainScene = 0;
    public const int GameScene = 1;
    public const int ShowcaseScene = 2;
    public const int HeroShowcaseScene = 3;

    /// <summary>Reads the level files (and the enemy table, when the folder has one) from a folder of the player's.</summary>
    public static void UseContentFolder(string folder)
    {
        Assets.MapFolder("Scriptable/Levels/", folder);
        var enemies = Path.Combine(folder, "EnemiesDatabase.json");
        if (File.Exists(enemies)) Assets.MapFile(Orlentis.Varn.Scriptable.EnemiesDatabase.Path, enemies);
    }

    public static void Register()
    {
        TrackTemplates.Register();
        RoadTemplates.Register();
        SceneryTemplates.Register();
        HeroTemplates.Register();
        UIBuilder.Register();
        Scenes.Register(MainScene, "Main", MainSceneBuilder.Build);
        Scenes.Register(GameScene, "Game", MainSceneBuilder.Build);
        Scenes.Register(ShowcaseScene, "Showcase", ShowcaseSceneBuilder.Build);
        Scenes.Register(HeroShowcaseScene, "HeroShowcase", HeroShowcaseSceneBuilder.Build);
    }
}
