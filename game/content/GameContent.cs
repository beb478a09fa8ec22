using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>Registers every template and scene of the game.</summary>
public static class GameContent
{
    public const int MainScene = 0;
    public const int GameScene = 1;
    public const int ShowcaseScene = 2;
    public const int HeroShowcaseScene = 3;

    public static void Register()
    {
        TrackTemplates.Register();
        RoadTemplates.Register();
        SceneryTemplates.Register();
        Scenes.Register(MainScene, "Main", MainSceneBuilder.Build);
        Scenes.Register(GameScene, "Game", MainSceneBuilder.Build);
        Scenes.Register(ShowcaseScene, "Showcase", ShowcaseSceneBuilder.Build);
        Scenes.Register(HeroShowcaseScene, "HeroShowcase", HeroShowcaseSceneBuilder.Build);
    }
}
