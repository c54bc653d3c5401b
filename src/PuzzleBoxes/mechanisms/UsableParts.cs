using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// What a collider under the pointer stands for: whether pressing it would work a part now, and
/// which meshes show that part on screen.
/// </summary>
public static class UsableParts
{
    /// <summary>Some live component on the object answers the pointer.</summary>
    public static bool HasHandler(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is { IsActiveAndEnabled: true, HandlesPointer: true }) return true;
        return false;
    }

    /// <summary>
    /// The collider is on, its object is live, some component on it answers the pointer, and none
    /// of them says that working it would do nothing now.
    /// </summary>
    public static bool IsUsable(Collider? c)
    {
        if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled || c.IsTrigger) return false;
        var o = c.SceneObject;
        if (!HasHandler(o)) return false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IUsablePart { UsableNow: false } p && ((Component)p).IsActiveAndEnabled) return false;
        return true;
    }

    /// <summary>
    /// The visible meshes of the part a collider stands for: the renderers on its object and
    /// below it; for an invisible tap area (a focus object, a grip zone) the renderers of the same
    /// box that lie mostly inside the collider's box.
    /// </summary>
    public static void RenderersOf(Collider c, List<MeshRenderer> into)
    {
        into.Clear();
        foreach (var r in c.SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (r.Visible && r.Mesh != null) into.Add(r);
        if (into.Count > 0 || c is not BoxCollider box) return;

        var root = c.Transform.Root.SceneObject;
        Vector3 half = Vector3.Abs(box.Size) * 0.5f;
        Vector3 lo = box.Center - half, hi = box.Center + half;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Visible || r.Mesh is not { } mesh) continue;
            if (InsideShare(r, mesh, c.Transform, lo, hi) >= MostlyInside) into.Add(r);
        }
    }

    /// <summary>A mesh counts as inside a tap area when this share of its extent lies within it.</summary>
    public const float MostlyInside = 0.4f;

    /// <summary>The share of the mesh's bounds (seen in the collider's space) that lies within [lo, hi], axis by axis.</summary>
    private static float InsideShare(MeshRenderer r, Mesh mesh, Transform space, Vector3 lo, Vector3 hi)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = space.InverseTransformPoint(r.Transform.TransformPoint(corner));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Share(min.X, max.X, lo.X, hi.X) * Share(min.Y, max.Y, lo.Y, hi.Y) * Share(min.Z, max.Z, lo.Z, hi.Z);
    }

    private static float Share(float min, float max, float lo, float hi)
    {
        float length = max - min;
        if (length < 1e-5f) return min >= lo && min <= hi ? 1f : 0f;
        return MathX.Clamp01((MathF.Min(max, hi) - MathF.Max(min, lo)) / length);
    }
}
