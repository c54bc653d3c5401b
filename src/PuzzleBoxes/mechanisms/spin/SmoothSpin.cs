using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Spin;

/// <summary>
/// A dial turned by circling the pointer round it, counting whole turns. While the button is held
/// and the pointer's ray lands on the flat collider "MyHitArea" laid over the dial, the invisible
/// <see cref="dummyPointer"/> at the dial's centre looks at the hit point and the dial keeps the
/// angle to it that it had when the press began, one frame late, in whole degrees.
/// </summary>
/// <remarks>
/// <see cref="rotationDegreeCount"/> adds up every change of the asked-for angle, unwrapped to the
/// nearer way round, so two full turns one way read 720 and one back 360 while the dial looks the
/// same in all three. A frame whose ray misses the hit area changes nothing; coming back onto it
/// in the same press sets the dial at once from the offsets stored at the press.
/// </remarks>
public sealed class SmoothSpin : Component
{
    public const string HitAreaName = "MyHitArea";

    /// <summary>Invisible pointer at the dial's centre, turned to look at the pointer's hit point.</summary>
    public SceneObject? dummyPointer;
    /// <summary>The dial, turned about its local y axis.</summary>
    public SceneObject? disc;
    /// <summary>The pointer object's local y angle when the press began (whole degrees).</summary>
    public float dummyOffset;
    /// <summary>The dial's local y angle when the press began (whole degrees).</summary>
    public float discOffset;
    /// <summary>The dial angle the pointer asks for (degrees, not wrapped).</summary>
    public float temper;
    /// <summary>The unwrapped <see cref="temper"/> of the previous frame.</summary>
    public float lastRotation = -1f;
    /// <summary>The unwrapped <see cref="temper"/> of this frame.</summary>
    public float thisRotation;
    /// <summary>The dial's accumulated angle in whole degrees, full turns included.</summary>
    public float rotationDegreeCount;
    /// <summary>No press is under way: the next frame with a hit starts one.</summary>
    public bool mouseIsUp = true;
    /// <summary>The last hit of the pointer ray.</summary>
    public RayHit hit;

    protected override void OnStart() => lastRotation = temper;

    protected override void OnFrame()
    {
        float u = temper;
        while (u < lastRotation - 180f) u += 360f;
        while (u > lastRotation + 180f) u -= 360f;
        thisRotation = u;
        rotationDegreeCount += u - lastRotation;
        lastRotation = u;
        temper = MathF.Round(temper);
        rotationDegreeCount = MathF.Round(rotationDegreeCount);

        if (!World.Input.GetPointerButton(0))
        {
            mouseIsUp = true;
            return;
        }
        if (dummyPointer == null || disc == null || !SpinRays.HitArea(World, out hit)) return;
        dummyPointer.Transform.LookAt(hit.Point);
        if (mouseIsUp)
        {
            dummyOffset = MathF.Round(dummyPointer.Transform.LocalEulerAngles.Y);
            discOffset = MathF.Round(disc.Transform.LocalEulerAngles.Y);
            mouseIsUp = false;
        }
        else
        {
            temper = discOffset + (dummyPointer.Transform.LocalEulerAngles.Y - dummyOffset);
            disc.Transform.LocalEulerAngles = new Vector3(0f, rotationDegreeCount, 0f);
        }
    }
}

/// <summary>
/// A simpler dial about world z: the same press-and-follow as <see cref="SmoothSpin"/> without
/// unwrapping, counting or rounding, in world angles.
/// </summary>
public sealed class rotObj : Component
{
    public SceneObject? dummyPointer;
    public SceneObject? disc;
    /// <summary>The pointer object's world y angle when the press began.</summary>
    public float dummyOffset;
    /// <summary>The dial's world z angle when the press began.</summary>
    public float discOffset;
    public bool mouseIsUp = true;
    public RayHit hit;

    protected override void OnFrame()
    {
        if (!World.Input.GetPointerButton(0))
        {
            mouseIsUp = true;
            return;
        }
        if (dummyPointer == null || disc == null || !SpinRays.HitArea(World, out hit)) return;
        dummyPointer.Transform.LookAt(hit.Point);
        if (mouseIsUp)
        {
            dummyOffset = dummyPointer.Transform.EulerAngles.Y;
            discOffset = disc.Transform.EulerAngles.Z;
            mouseIsUp = false;
        }
        else
        {
            var e = disc.Transform.EulerAngles;
            disc.Transform.EulerAngles = new Vector3(e.X, e.Y, discOffset + (dummyPointer.Transform.EulerAngles.Y - dummyOffset));
        }
    }
}

/// <summary>The pointer ray the dials share.</summary>
internal static class SpinRays
{
    /// <summary>Casts the ray from the main camera through the pointer; true when its nearest hit is the dial's hit area.</summary>
    public static bool HitArea(World world, out RayHit hit)
    {
        hit = default;
        var cam = Camera.Main(world);
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(world.Input.PointerPosition);
        return world.Physics.Raycast(ray, out hit) && hit.SceneObject.Name == SmoothSpin.HitAreaName;
    }
}
