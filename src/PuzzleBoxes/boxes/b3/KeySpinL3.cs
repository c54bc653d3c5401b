using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B3;

/// <summary>
/// A key turned by circling the pointer around <see cref="orb"/>: the part follows the pointer's
/// angle about world y, without limits, and tells nobody. Box 2 turns its key with a tap instead.
/// </summary>
public sealed class KeySpinL3 : Component
{
    /// <summary>The part whose screen position is the centre of the circle.</summary>
    public SceneObject? orb;
    public float baseAngle;
    public float Angle;

    private Tween? _turn;

    protected override void OnPointerDown()
    {
        if (!TryPointerAngle(out float p)) return;
        var right = Transform.Right;
        baseAngle = p - MathF.Atan2(right.Y, right.X) * MathX.Rad2Deg;
    }

    protected override void OnPointerDrag()
    {
        if (!TryPointerAngle(out float p)) return;
        float a = p - baseAngle;
        Angle = a;
        // Turn to −a the short way round from the angle read back now (in [0, 360)).
        float y = Transform.EulerAngles.Y;
        _turn?.Cancel();
        _turn = World.Tweens.RotateY(SceneObject, y + MathX.DeltaAngle(y, -a), 0.05f).SetEase(Ease.Linear);
    }

    private bool TryPointerAngle(out float degrees)
    {
        degrees = 0f;
        var cam = Camera.Main(World);
        if (orb == null || cam == null) return false;
        var c = cam.WorldToScreenPoint(orb.Transform.Position);
        var d = World.Pointer.Position - new System.Numerics.Vector2(c.X, c.Y);
        degrees = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        return true;
    }
}
