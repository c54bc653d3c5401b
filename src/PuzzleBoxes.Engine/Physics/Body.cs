using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Makes an object fall and land. Each frame (unless kinematic or asleep) gravity adds to
/// <see cref="Velocity"/> and the object moves, sweeping the bounds of its non-trigger colliders
/// (on the object and its children) against static colliders, i.e. non-trigger colliders that
/// belong to no body. On a hit it stops on the surface or bounces by <see cref="Bounciness"/>,
/// and both objects get OnCollisionEnter once per contact. Coming to rest on a floor-like
/// surface puts the body to sleep; it wakes when its velocity or position is set, or when the
/// surface it rests on moves, turns, is disabled or goes away. Bodies do not collide with each other.
/// </summary>
public sealed class Body : Component
{
    public bool UseGravity = true;
    public Vector3 Velocity;
    /// <summary>Moved only by code: no gravity, no collisions.</summary>
    public bool IsKinematic;
    /// <summary>Share of the speed into a surface that comes back out (0 stops dead, 1 bounces fully).</summary>
    public float Bounciness;

    internal int RegistryIndex = -1;
    internal Collider? LastContact;
    internal Collider? Support;
    internal Vector3 RestPosition;
    internal Vector3 SupportPosition;
    internal Quaternion SupportRotation;

    public bool Sleeping { get; internal set; }

    /// <summary>Lets a sleeping body move again from the next physics step.</summary>
    public void WakeUp()
    {
        Sleeping = false;
        Support = null;
    }
}
