using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// The shadows of one object (the caster): a soft contact shadow on the floor under it, and the
/// shadows its own parts throw on each other in the key light (the first directional light).
/// </summary>
public sealed class ShadowSettings
{
    /// <summary>Off: neither the contact shadow nor the parts' shadows are drawn.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>The object whose visible meshes (its own and its children's) cast; none for no shadows.</summary>
    public SceneObject? Caster { get; set; }
    /// <summary>World height of the floor the contact shadow lies on.</summary>
    public float FloorHeight { get; set; }
    /// <summary>How dark the contact shadow is where the caster stands on the floor (0 to 1).</summary>
    public float Opacity { get; set; } = 0.6f;
    /// <summary>Height above the floor at which the contact shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 1.2f;
    /// <summary>Width of the contact shadow's soft edge on the floor, in world units.</summary>
    public float Softness { get; set; } = 0.3f;
}

/// <summary>The contact shadow as it lies on the floor: a rounded rectangle with a soft edge.</summary>
/// <param name="Centre">Its centre on the floor.</param>
/// <param name="HalfSize">Half its extent along world X and Z, to the middle of the soft edge.</param>
/// <param name="Blur">Width of the soft edge.</param>
/// <param name="Opacity">Darkness at the middle; 0 when there is nothing to draw.</param>
public readonly record struct ContactShadowShape(Vector3 Centre, Vector2 HalfSize, float Blur, float Opacity)
{
    /// <summary>How dark the shadow is at a point of the floor (world X, Z): the opacity inside, falling smoothly to 0 across the soft edge.</summary>
    public float DarknessAt(float x, float z)
    {
        if (Opacity <= 0f) return 0f;
        float r = MathF.Min(Blur, MathF.Min(HalfSize.X, HalfSize.Y));
        float qx = MathF.Abs(x - Centre.X) - HalfSize.X + r, qz = MathF.Abs(z - Centre.Z) - HalfSize.Y + r;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qz, 0f)).Length() + MathF.Min(MathF.Max(qx, qz), 0f) - r;
        float t = MathX.Clamp01(0.5f - outside / MathF.Max(Blur, 1e-4f));
        return Opacity * t * t * (3f - 2f * t);
    }
}

/// <summary>Where the contact shadow goes and how dark it is.</summary>
public static class ContactShadow
{
    /// <summary>
    /// The world bounds of every visible mesh of <paramref name="root"/> and its active children;
    /// false when it has none.
    /// </summary>
    public static bool Bounds(SceneObject root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        if (!root.ActiveInHierarchy || root.IsDestroyed) return false;
        Grow(root.Transform, ref min, ref max);
        return min.X <= max.X;
    }

    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer { Enabled: true, Visible: true, Mesh: { } mesh } m && !m.Material.Transparent)
                GrowBox(m.Transform.LocalToWorld, mesh.BoundsMin, mesh.BoundsMax, ref min, ref max);
        }
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i), ref min, ref max);
    }

    /// <summary>Grows the bounds by a local box placed by a row-vector matrix.</summary>
    public static void GrowBox(in Matrix4x4 placement, Vector3 lo, Vector3 hi, ref Vector3 min, ref Vector3 max)
    {
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), placement);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>
    /// The shadow of a caster with these world bounds: its footprint on the floor, its edge
    /// widening and its darkness fading as the caster's lowest point rises above the floor, gone
    /// at <see cref="ShadowSettings.FadeHeight"/>. A caster that reaches below the floor counts
    /// as standing on it.
    /// </summary>
    public static ContactShadowShape Shape(Vector3 min, Vector3 max, ShadowSettings s)
    {
        float fade = MathF.Max(s.FadeHeight, 1e-4f);
        float gap = MathF.Max(min.Y - s.FloorHeight, 0f);
        float k = MathX.Clamp01(1f - gap / fade);
        float blur = MathF.Max(s.Softness, 0f) * (1f + 2f * gap / fade);
        var half = new Vector2(MathF.Max(max.X - min.X, 0f), MathF.Max(max.Z - min.Z, 0f)) * 0.5f;
        var centre = new Vector3((min.X + max.X) * 0.5f, s.FloorHeight, (min.Z + max.Z) * 0.5f);
        return new ContactShadowShape(centre, half, blur, MathX.Clamp01(s.Opacity) * k * k);
    }
}
