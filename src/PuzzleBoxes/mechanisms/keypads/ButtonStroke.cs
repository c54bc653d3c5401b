using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>What a key's press tween drives.</summary>
public enum StrokeAxis
{
    WorldX,
    WorldY,
    WorldZ,
    /// <summary>The key's local scale on x and y together (z is kept).</summary>
    ScaleXY,
}

/// <summary>
/// How one keypad's keys travel: a press tween to <see cref="Pressed"/> on one axis and a
/// release tween back to <see cref="Released"/>, each with its own time and the same easing.
/// The other two coordinates of the key keep their values.
/// </summary>
public readonly record struct ButtonStroke(StrokeAxis Axis, float Pressed, float Released, float PressSeconds, float ReleaseSeconds, Ease Ease)
{
    public Tween Press(World world, SceneObject key) => To(world, key, Pressed, PressSeconds);

    public Tween Release(World world, SceneObject key) => To(world, key, Released, ReleaseSeconds);

    private Tween To(World world, SceneObject key, float value, float seconds)
    {
        var tweens = world.Tweens;
        var t = Axis switch
        {
            StrokeAxis.WorldX => tweens.MoveX(key, value, seconds),
            StrokeAxis.WorldY => tweens.MoveY(key, value, seconds),
            StrokeAxis.WorldZ => tweens.MoveZ(key, value, seconds),
            _ => tweens.Scale(key, new Vector3(value, value, key.Transform.LocalScale.Z), seconds),
        };
        return t.SetEase(Ease);
    }
}
