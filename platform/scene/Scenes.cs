using Varn.Platform.Loop;

namespace Varn.Platform.SceneGraph;

/// <summary>How a scene was loaded; the game loads single scenes only.</summary>
public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its build index and name.</summary>
public readonly record struct Scene(int BuildIndex, string Name);

/// <summary>Scenes as builders registered by build index; a load replaces the scene's objects at the end of the frame.</summary>
public static class Scenes
{
    static readonly Dictionary<int, (string Name, Func<IReadOnlyList<SceneObject>> Build)> registry = new();
    static int? pending;

    static Scenes() => ClassState.Register(() =>
    {
        registry.Clear();
        pending = null;
        Active = new Scene(-1, "");
        Loaded = null;
    });

    /// <summary>The scene loaded last.</summary>
    public static Scene Active { get; private set; } = new(-1, "");

    /// <summary>Raised after a scene's objects were created and enabled, before their first frame.</summary>
    public static event Action<Scene, LoadSceneMode>? Loaded;

    public static void Register(int buildIndex, string name, Func<IReadOnlyList<SceneObject>> build) => registry[buildIndex] = (name, build);

    public static bool Exists(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Requests a load; it happens at the end of the current frame, replacing every object not kept.</summary>
    public static void Load(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");
        pending = buildIndex;
    }

    /// <summary>Loads at once (used to boot the first scene).</summary>
    public static void LoadNow(int buildIndex)
    {
        pending = null;
        var engine = Engine.Current;
        var (name, build) = registry[buildIndex];
        foreach (var obj in engine.Objects.ToArray())
            if (obj.IsAlive && obj.Transform.Parent is null && !obj.IsKeptAcrossSceneLoads) engine.Destroy(obj);
        Active = new Scene(buildIndex, name);
        engine.SpawnAll(build());
        Loaded?.Invoke(Active, LoadSceneMode.Single);
    }

    internal static void RunPendingLoad(Engine engine)
    {
        if (pending is not { } index) return;
        LoadNow(index);
    }
}
