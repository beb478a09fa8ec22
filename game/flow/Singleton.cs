using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

/// <summary>The singleton rule of the game's managers: the first one registers and survives scene loads; later ones remove themselves.</summary>
static class Singleton
{
    /// <summary>True when <paramref name="self"/> became the instance; otherwise its object is destroyed.</summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Component
    {
        if (instance is { IsAlive: true })
        {
            self.SceneObject.Destroy();
            return false;
        }
        instance = self;
        self.SceneObject.KeepAcrossSceneLoads();
        return true;
    }

    /// <summary>Forgets the instance when it is the one going away.</summary>
    public static void Release<T>(T self, ref T? instance) where T : Component
    {
        if (instance == self) instance = null;
    }
}
