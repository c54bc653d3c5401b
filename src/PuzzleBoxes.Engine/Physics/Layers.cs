using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>Object layers (0..31, <see cref="SceneObject.Layer"/>) and the bit masks that select them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int All = ~0;
    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>The mask that selects exactly the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
            if ((uint)l < 32) m |= 1 << l;
        return m;
    }

    internal static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}

/// <summary>Where a ray met a collider: the point, the surface normal facing the ray, and the distance along it.</summary>
public struct RayHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Collider?.SceneObject.Name} at {Point} (d {Distance})");
}
