using System.Numerics;

namespace PuzzleBoxes.Engine.Tests;

/// <summary>Small helpers the engine tests share: a quiet world, fixed frames, closeness checks.</summary>
internal static class TestKit
{
    public const float Dt = 1 / 60f;

    public static World NewWorld() => new(new WorldOptions { EchoLogToStderr = false }) { RethrowErrors = true };

    public static void Steps(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Frame(Dt);
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Compares where the rotations send two axes (an angle read from the quaternion dot is too coarse).</summary>
    public static void NearRotation(Quaternion expected, Quaternion actual, float eps = 1e-4f)
    {
        Near(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual), eps);
        Near(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual), eps);
    }

    /// <summary>Something a colour tween or clip can paint.</summary>
    public sealed class Tint : Component, IColorable
    {
        public Color Color { get; set; } = Color.White;
    }
}
