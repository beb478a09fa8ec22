using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Bench;

/// <summary>
/// The contact pass of one frame on a straight track: three trigger boxes per row, a row every 15 units
/// (20 rows at scale 1, about the largest level), and one body running down the track at 12 units a second.
/// </summary>
[MemoryDiagnoser]
public class ContactPassBenchmark
{
    const int RowsAtScale1 = 20;
    const float RowSpacing = 15f;
    const float StepZ = 0.2f;

    Engine engine = null!;
    Transform hero = null!;
    float trackEnd;
    float z;

    [Params(1, 16)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        var rows = RowsAtScale1 * Scale;
        for (var r = 0; r < rows; r++)
        {
            for (var k = 0; k < 3; k++)
            {
                var item = new SceneObject($"row {r} item {k}");
                item.Transform.LocalPosition = new Vector3(-2.2f + 2.2f * k, 0f, RowSpacing * (r + 1));
                item.Add(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(2.2f, 2f, 0.3f) });
                engine.Spawn(item);
            }
        }
        var body = new SceneObject("hero") { Tag = "Player" };
        body.Add(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(0.8f, 1.8f, 0.8f) });
        body.AddComponent<RigidBody>();
        engine.Spawn(body);
        hero = body.Transform;
        trackEnd = RowSpacing * (rows + 1);
        for (var i = 0; i < 10; i++) ContactPass();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void ContactPass()
    {
        // Back to the start at the end of the track: one frame in thousands sweeps the whole track.
        z = z > trackEnd ? 0f : z + StepZ;
        hero.Position = new Vector3(0f, 0f, z);
        engine.Physics.Step();
    }
}
