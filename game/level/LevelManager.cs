using Orlentis.Varn.Content;
using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Camera;
using Varn.Platform.Content;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

/// <summary>Lays out the current level (boss, hero, rows, finish, road, scenery), starts and stops the run, and
/// destroys it all again on the next build.</summary>
public sealed partial class LevelManager : Component
{
    internal LevelData? levelData;
    internal bool autoLoadLevelData;
    internal SceneObject? startPoint;
    internal SceneObject? obstaclesContainer;
    internal Template? finishPrefab;
    internal Template[] roadPrefabs = [];
    internal Template[] environmentChunks = [];
    internal int minEnvironmentChunks;
    internal float chunksPerRoad;
    internal int additionalRoadPieces;
    internal Vector3 environmentOffset;
    internal SceneObject? gameContainer;
    internal Template? gatesPrefab;
    internal FollowCamera? cam;
    internal PlayerController? heroController;
    internal BossBehaviour? boss;
    internal int trackLength;
    internal List<Gates> gates = new();
    internal List<Enemy> enemies = new();
    internal List<SceneObject> other = new();
    internal PlayerListContainer? playerListContainer;
    internal EnemiesDatabase? enemiesDatabase;

    static LevelManager() => ClassState.Register(() => instance = null);

    static LevelManager? instance;

    public static LevelManager? Instance => instance;

    public LevelData? LevelData => levelData;

    /// <summary>The hero on the track; none when there is none (or it was destroyed).</summary>
    public PlayerController? Hero => heroController is { IsAlive: true } hero ? hero : null;

    public BossBehaviour? Boss => boss is { IsAlive: true } b ? b : null;

    public int TrackLength => trackLength;

    public IReadOnlyList<Gates> Rows => gates;

    public IReadOnlyList<Enemy> Enemies => enemies;

    // Where each of the rows, and each enemy's row, stands along the track: the lists go along it, so a stretch of
    // the track is found without walking the whole level.
    readonly List<float> rowsAlong = new();
    readonly List<float> enemyRowsAlong = new();

    /// <summary>The indices in <see cref="Rows"/> of the rows standing from <paramref name="from"/> to <paramref name="to"/>
    /// along the track (a little wider, never narrower).</summary>
    public Range RowsAlong(float from, float to) => Along(rowsAlong, from, to);

    /// <summary>The indices in <see cref="Enemies"/> of the enemies whose row stands from <paramref name="from"/> to
    /// <paramref name="to"/> (a little wider, never narrower); the outer two of three stand
    /// <see cref="RunGeometry.ThreeEnemyStagger"/> past their row.</summary>
    public Range EnemiesAlong(float from, float to) => Along(enemyRowsAlong, from, to);

    static Range Along(List<float> along, float from, float to)
    {
        // Against rounding in the places taken from the built objects.
        const float Margin = 0.01f;
        return new Range(LowerBound(along, from - Margin), LowerBound(along, NextUp(to + Margin)));
    }

    static float NextUp(float z) => MathF.BitIncrement(z);

    /// <summary>The first index whose place is at or past z.</summary>
    static int LowerBound(List<float> along, float z)
    {
        var (low, high) = (0, along.Count);
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (along[mid] < z) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    public IReadOnlyList<SceneObject> Other => other;

    /// <summary>The level's start point in the world (the hero is created there).</summary>
    public Vector3 StartPosition => startPoint?.Transform.Position ?? Vector3.Zero;

    /// <summary>The seed the current level's road and scenery were drawn with: a replay lays the level out again from it.</summary>
    public int BuildSeed { get; private set; }

    /// <summary>The seed for the next build, in place of one drawn from the shared generator (a replay sets it).</summary>
    public int? NextBuildSeed { get; set; }

    public bool IsBossLevel => levelData is { BossFight: true, BossPrefab: not null };

    protected override void OnCreate() => Singleton.Claim(this, ref instance);

    protected override void OnDestroy() => Singleton.Release(this, ref instance);

    public void Initialize()
    {
        playerListContainer = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer);
        enemiesDatabase = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        // Every definition is read once at start, so that a faulty level file is reported now, not when a player
        // reaches it, and the levels cost nothing to load later.
        var levels = 0;
        while (Assets.Load(LevelData.PathOf(levels + 1), GameJson.Default.LevelData) is not null) levels++;
        Log.Info($"Level definitions found: {levels}");
    }

    /// <summary>Clears the last level and builds the current one; false when no definition exists (every level was played).</summary>
    public bool BuildLevel()
    {
        ClearLevel();
        try
        {
            LoadLevelData();
        }
        catch (Exception e)
        {
            Log.Error($"Cannot load level {SaveData.Instance.GetCurrentLevel()}: {e.Message}");
            levelData = null;
        }
        if (levelData is null) return false;
        // Each build draws from a generator of its own seed, so that the layout can be drawn again from the seed alone.
        BuildSeed = NextBuildSeed ?? SharedRandom.Range(int.MaxValue);
        NextBuildSeed = null;
        SharedRandom.Seed(BuildSeed);
        if (levelData.BossFight) SpawnBoss();
        else boss = null;
        CreateHero();
        CreateObstacles();
        CreateFinish();
        CreateRoads();
        CreateEnvironment();
        if (Replays.GhostRunner.Place(SaveData.Instance.GetCurrentLevel(), StartPosition, gameContainer) is { } ghost) other.Add(ghost);
        return true;
    }

    void LoadLevelData()
    {
        autoLoadLevelData = true;
        var number = SaveData.Instance.GetCurrentLevel();
        levelData = Assets.Load(LevelData.PathOf(number), GameJson.Default.LevelData) ?? MadeLevels.ToPlay(number);
    }

    public void ClearLevel()
    {
        trackLength = 0;
        if (Hero is { } hero) hero.SceneObject.Destroy();
        if (Boss is { } b) b.SceneObject.Destroy();
        foreach (var row in gates) row.SceneObject.Destroy();
        foreach (var enemy in enemies) enemy.SceneObject.Destroy();
        foreach (var obj in other) obj.Destroy();
        heroController = null;
        boss = null;
        gates.Clear();
        enemies.Clear();
        rowsAlong.Clear();
        enemyRowsAlong.Clear();
        other.Clear();
    }

    void SpawnBoss()
    {
        var template = levelData!.BossPrefab ?? throw new InvalidOperationException("a boss level needs a boss template");
        var root = Templates.Instantiate(template, StartPosition + new Vector3(0f, 0f, levelData.BossHeadstartDistance), Quaternion.Identity, gameContainer?.Transform);
        boss = root.GetComponentInChildren<BossBehaviour>(includeInactive: true)
            ?? throw new InvalidOperationException($"the boss template {template.Name} carries no BossBehaviour");
        boss.Initialize(levelData.BossSpeed);
    }

    /// <summary>Replaces the hero on the track by the selected one.</summary>
    public void CreateHero()
    {
        cam?.SceneObject.SetActive(false);
        if (Hero is { } old) old.SceneObject.Destroy();
        heroController = null;
        var roster = playerListContainer ?? throw new InvalidOperationException($"the roster {PlayerListContainer.Path} is missing");
        var selected = roster.GetSelectedPlayer();
        if (selected is null)
        {
            // A hero removed from the roster must not leave the player without one; the record keeps its name.
            selected = roster.BasePlayer ?? throw new InvalidOperationException("the roster has no base hero");
            Log.Info($"The saved hero \"{SaveData.Instance.GetSkin()}\" is not in the roster; playing {selected.PlayerName}");
        }
        var root = Templates.Instantiate(selected, StartPosition, Quaternion.Identity, gameContainer?.Transform).SceneObject.Root;
        heroController = root.GetComponentInChildren<PlayerController>(includeInactive: true)
            ?? throw new InvalidOperationException($"the hero {selected.PlayerName} carries no PlayerController");
        if (cam is not null)
        {
            cam.Follow = heroController.Transform;
            cam.LookAt = heroController.Transform;
        }
        StartRoutine(EnableCameraInNewFrame());
        // As an enemy alone on its row does, the boss blocks every lane the hero can steer into: it cannot be run past.
        boss?.SpanLanes(2f * (MathF.Max(heroController.maxDelta, levelData?.MaxDelta ?? 0f) + RunGeometry.HeroHalfWidth));
    }

    IEnumerator<Wait> EnableCameraInNewFrame()
    {
        yield return Wait.EndOfFrame;
        cam?.SceneObject.SetActive(true);
    }

    public void StartPlayer()
    {
        Hero?.StartMove();
        Boss?.StartMoving();
    }

    public void StopPlayer()
    {
        Hero?.StopMove();
        Boss?.StopMoving();
    }

    public int GetPower() => Hero?.Power ?? 0;
}
