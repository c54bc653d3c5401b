using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5;

/// <summary>
/// The magnet on box 4's lid: dragged, it stays under the pointer on the lid's plane (world
/// y = 2), within x ∈ [−0.9, 0.9] and z ∈ [−1.1, 0.6], sliding with a soft scrape; every frame it
/// turns its poles towards the compass needle.
/// </summary>
public sealed class MagneDragOnPlane : Component
{
    public const float PlaneY = 2f;
    public const float MinX = -0.9f, MaxX = 0.9f, MinZ = -1.1f, MaxZ = 0.6f;
    public const float TurnRate = 10f;

    /// <summary>The compass needle.</summary>
    public SceneObject? Arrow;
    /// <summary>The magnet's screen position at pointer down (z: its distance ahead of the camera).</summary>
    public Vector3 screenPoint;
    /// <summary>The magnet's position less the pointer's point on the lid at pointer down.</summary>
    public Vector3 offset;

    protected override void OnPointerDown()
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        if (PointOnLid(cam, out var p)) offset = Transform.Position - p;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnPointerDrag()
    {
        var cam = Camera.Main(World);
        if (cam == null || !PointOnLid(cam, out var p)) return;
        var to = p + offset;
        Transform.Position = new Vector3(MathX.Clamp(to.X, MinX, MaxX), PlaneY, MathX.Clamp(to.Z, MinZ, MaxZ));
    }

    protected override void OnPointerUp() => GetComponent<AudioSource>()?.Stop();

    protected override void OnFrame()
    {
        if (Arrow == null) return;
        var to = Arrow.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        Level_4.TurnTowards(Transform, MathX.LookRotation(to), World.Time.DeltaTime * TurnRate);
    }

    /// <summary>Where the ray under the pointer meets the lid's plane.</summary>
    private bool PointOnLid(Camera cam, out Vector3 point)
    {
        point = default;
        var ray = cam.ScreenPointToRay(World.Input.PointerPosition);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        float t = (PlaneY - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return false;
        point = ray.GetPoint(t);
        return true;
    }
}

/// <summary>The trigger at the lock's mark on box 4's compass: the needle's tip entering it frees the lock, leaving it shuts it again.</summary>
public sealed class tenColCheck : Component
{
    public const string NeedleName = "Arrow";

    /// <summary>The box root, holding <see cref="Level_4"/>.</summary>
    public SceneObject? Box;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == NeedleName) Box?.GetComponent<Level_4>()?.NeedleOnLock(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Name == NeedleName) Box?.GetComponent<Level_4>()?.NeedleOnLock(false);
    }
}
