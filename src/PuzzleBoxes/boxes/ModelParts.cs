using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// Helpers for box models written in the box's own coordinates (the box root sits at the world
/// origin): every mesh and collider is laid out where it appears in the closed box and is then
/// baked into the local space of the object that carries it, so moving parts can hinge, slide or
/// turn about their own pivots.
/// </summary>
public static class ModelParts
{
    /// <summary>An empty object at a world placement under the parent.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3? euler = null, float scale = 1f)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.Rotation = MathX.Euler(e);
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    /// <summary>Gives the object a renderer with the parts (placed in box coordinates) baked into its local space.</summary>
    public static MeshRenderer Dress(SceneObject o, string meshName, Material material, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        Matrix4x4.Invert(o.Transform.LocalToWorld, out var toLocal);
        var baked = new (Mesh, Matrix4x4)[parts.Length];
        for (int i = 0; i < parts.Length; i++) baked[i] = (parts[i].mesh, parts[i].placement * toLocal);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Combine(meshName, baked);
        r.Material = material;
        return r;
    }

    /// <summary>A child that only carries a mesh, which moves with the holder.</summary>
    public static SceneObject Part(SceneObject holder, string name, Material material, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        var o = holder.World.CreateObject(name, holder);
        Dress(o, name, material, parts);
        return o;
    }

    /// <summary>
    /// A box collider on the object covering the given box-coordinate bounds (as placed now; the
    /// object's rotation must be a multiple of 90 degrees about its axes for the fit to be exact).
    /// </summary>
    public static BoxCollider Collider(SceneObject o, Vector3 min, Vector3 max, bool enabled = true)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var l = o.Transform.InverseTransformPoint(corner);
            lo = Vector3.Min(lo, l);
            hi = Vector3.Max(hi, l);
        }
        var c = o.AddComponent<BoxCollider>();
        c.Center = (lo + hi) * 0.5f;
        c.Size = hi - lo;
        c.Enabled = enabled;
        return c;
    }

    /// <summary>Placement helper: move only.</summary>
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Placement helper: Euler turn (degrees) then move.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 euler) =>
        Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
}
