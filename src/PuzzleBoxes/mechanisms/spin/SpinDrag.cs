using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Spin;

/// <summary>
/// A lever swung about the world vertical by the angle of the pointer round it, between −90 and
/// 90 degrees. A pointer below the lever's centre counts as level with it.
/// </summary>
public sealed class SpinDrag : Component
{
    /// <summary>The pointer's angle round the lever at the press, less the lever's own heading (degrees).</summary>
    public float baseAngle;

    protected override void OnPointerDown()
    {
        if (!TryScreenCentre(out var s)) return;
        var p = World.Pointer.Position;
        var r = Transform.Right;
        baseAngle = MathF.Atan2(p.Y - s.Y, p.X - s.X) * MathX.Rad2Deg - MathF.Atan2(r.Y, r.X) * MathX.Rad2Deg;
    }

    protected override void OnPointerDrag()
    {
        if (!TryScreenCentre(out var s)) return;
        var p = World.Pointer.Position;
        float a = MathF.Atan2(MathF.Max(p.Y - s.Y, 0f), p.X - s.X) * MathX.Rad2Deg - baseAngle;
        World.Log.Info("ang1 : " + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
        a = MathX.Clamp(a, -90f, 90f);
        float heading = Transform.EulerAngles.Y;
        if (heading >= 89f && heading <= 271f)
        {
            var q = Transform.Rotation;
            Transform.Rotation = new Quaternion(q.X, q.Y, 0.7f, q.W);
            return;
        }
        Transform.Rotation = MathX.AngleAxis(a, new Vector3(0f, -1f, 0f));
    }

    private bool TryScreenCentre(out Vector2 s)
    {
        s = default;
        var cam = Camera.Main(World);
        if (cam == null) return false;
        var v = cam.WorldToScreenPoint(Transform.Position);
        s = new Vector2(v.X, v.Y);
        return true;
    }
}

/// <summary>
/// A part held by the pointer that eases round its forward axis until its up axis points at the
/// pointer, by frame time × 3 of the way each frame.
/// </summary>
public sealed class ObjectRotate : Component
{
    /// <summary>The pointer is held on the part.</summary>
    public bool mdown;

    protected override void OnPointerDown() => mdown = true;

    protected override void OnPointerUp() => mdown = false;

    protected override void OnFrame()
    {
        if (!mdown) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(Transform.Position);
        var p = World.Input.PointerPosition;
        float a = MathF.Atan2(p.Y - s.Y, p.X - s.X) * MathX.Rad2Deg - 90f;
        var target = MathX.AngleAxis(a, new Vector3(0f, 0f, 1f));
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target, MathF.Min(World.Time.DeltaTime * 3f, 1f)));
    }
}

/// <summary>
/// A part that spins on its own. The speeds are degrees per physics step of 1/50 s about its own
/// axes; each frame turns by the share of a step that the frame lasted.
/// </summary>
public sealed class SimpleRotater : Component
{
    /// <summary>The physics step the speeds are counted in, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    public float XSpeed, YSpeed, ZSpeed;

    protected override void OnFrame()
    {
        float steps = World.Time.DeltaTime / PhysicsStep;
        Transform.Rotate(new Vector3(XSpeed, YSpeed, ZSpeed) * steps, Space.Self);
    }
}
