using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B2;

/// <summary>
/// Box 1's swivel door, turned by circling the pointer around its pivot: clockwise as the player
/// sees it, up to 95 degrees, never the other way. Let go (or slipped off) before its end point,
/// it swings back to rest; reaching the trigger "EndPoint" opens the box.
/// </summary>
public sealed class DoorHandle_L2 : Component, IUsablePart
{
    public const string EndPointName = "EndPoint";
    public const float MaxTurn = 95f;
    /// <summary>Local z angle of the door at rest.</summary>
    public const float RestLocalZ = -90f;
    public const float ReturnSeconds = 0.25f;
    private static readonly Vector3 BackAxis = new(0f, 0f, -1f);

    public SceneObject? Box;
    public SceneObject? orb;
    /// <summary>Pointer angle around the pivot when pressed, less the door's own angle, in degrees.</summary>
    public float baseAngle;
    /// <summary>The last drag angle, in degrees.</summary>
    public float Angle;
    public bool mouseDown;
    public bool mainPuzzleComplete;

    /// <summary>The door still turns (it has not reached its end point).</summary>
    public bool UsableNow => !mainPuzzleComplete;

    private Tween? _return;

    protected override void OnPointerDown()
    {
        _return?.Cancel();
        _return = null;
        mouseDown = true;
        var right = Transform.Right;
        baseAngle = PointerAngle() - MathF.Atan2(right.Y, right.X) * MathX.Rad2Deg;
    }

    protected override void OnPointerDrag()
    {
        if (!mouseDown || mainPuzzleComplete) return;
        float a = PointerAngle() - baseAngle;
        Angle = a;
        float r = a > 0f ? 0f : MathF.Min(-a, MaxTurn);
        Transform.Rotation = MathX.AngleAxis(r, BackAxis);
    }

    protected override void OnPointerUp() => LetGo();

    protected override void OnPointerExit() => LetGo();

    protected override void OnTriggerEnter(Collider other)
    {
        if (mainPuzzleComplete || other.SceneObject.Name != EndPointName) return;
        _return?.Cancel();
        Box?.GetComponent<Level_2>()?.BoxOpen();
        mainPuzzleComplete = true;
    }

    private void LetGo()
    {
        if (mainPuzzleComplete) return;
        // Back to rest the short way round (the angle read back lies in [0, 360)).
        float z = Transform.LocalEulerAngles.Z;
        float to = z + MathX.DeltaAngle(z, RestLocalZ);
        _return?.Cancel();
        _return = World.Tweens.RotateZ(SceneObject, to, ReturnSeconds).SetLocal().SetEase(Ease.Linear);
        mouseDown = false;
    }

    /// <summary>Angle in degrees of the pointer around the door's pivot on the screen.</summary>
    private float PointerAngle()
    {
        var cam = Camera.Main(World);
        if (cam == null) return 0f;
        Vector3 p = cam.WorldToScreenPoint(Transform.Position);
        Vector2 d = World.Pointer.Position - new Vector2(p.X, p.Y);
        return MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
    }
}
