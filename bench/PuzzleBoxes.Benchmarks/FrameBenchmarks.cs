/*
 * Measures the time and memory of a single world step. Setup builds the scene once and runs it in,
 * and Frame then keeps stepping that same world, so its state carries over from one call to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Benchmarks;

/// <summary>
/// One frame of a busy scene: 1,000 objects with a trivial frame call, 200 colliders, the
/// pointer ray and 50 running tweens.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += World.Time.DeltaTime;
    }

    private sealed class StillInput : IInputProvider
    {
        /// <summary>
        /// A fixed pointer keeps the input the same in each frame.
        /// </summary>
        public void Poll(InputSnapshot s) => s.Pointer = new Vector2(640, 360);
    }

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { EchoLogToStderr = false });
        _world.Input.Provider = new StillInput();
        var cam = _world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1, -10);
        for (int i = 0; i < 1000; i++)
        {
            var o = _world.CreateObject("obj" + i);
            // Fills a grid of 40 × 25 cells exactly; object 0 sits at (-20, -12, 5).
            o.Transform.Position = new Vector3(i % 40 - 20, i / 40 % 25 - 12, 5 + i % 7);
            o.AddComponent<Spinner>();
            if (i < 200)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 0.5f, 0.5f);
            }
        }
        for (int i = 0; i < 50; i++)
        {
            var o = _world.CreateObject("tween" + i);
            // The huge duration keeps the tweens from finishing during the measurement.
            _world.Tweens.MoveY(o, 100f, 1e6f).SetEase(Ease.Linear);
        }
        // Two simulated seconds, so first-time work is not measured.
        for (int i = 0; i < 120; i++) _world.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60f);
}
