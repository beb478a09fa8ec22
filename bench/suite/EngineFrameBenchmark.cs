/*
 * Times one Engine.Tick at a fixed 1/60 s step over two groups: components doing cheap work in
 * OnUpdate, and components whose routine is parked on a long wait. Setup spawns both and ticks ten
 * frames, so that start-up work such as OnStart stays out of the measured Frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Bench;

/// <summary>One engine frame with 1,000 updating components and 50 routines waiting on game time.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    Engine engine = null!;

    sealed class Spinner : Component
    {
        float angle;

        protected override void OnUpdate()
        {
            angle += GameTime.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(angle), 0f, angle);
        }
    }

    sealed class Waiter : Component
    {
        protected override void OnStart() => StartRoutine(Wait());

        /// <summary>
        /// In an expression the name Wait finds this method, so the yield needs the type's full
        /// name. 3600 s is 216,000 ticks; the loop then waits again, so the routine never ends.
        /// </summary>
        static IEnumerator<Wait> Wait()
        {
            while (true) yield return Varn.Platform.Loop.Wait.Seconds(3600f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject($"spinner {i}");
            obj.AddComponent<Spinner>();
            engine.Spawn(obj);
        }
        for (var i = 0; i < 50; i++)
        {
            var obj = new SceneObject($"waiter {i}");
            obj.AddComponent<Waiter>();
            engine.Spawn(obj);
        }
        for (var i = 0; i < 10; i++) engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
