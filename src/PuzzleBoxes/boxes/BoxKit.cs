using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// The kit every box model is built with: parts and pivots, colliders, items, focus objects,
/// inlays and fittings.
/// </summary>
/// <remarks>
/// Two ways of placing a part sit side by side. <c>Part(parent, name, mesh, material, position)</c>
/// and <see cref="Empty"/> place in the parent's space. <see cref="Pivot"/> places at a world
/// position, and <c>Part(holder, name, material, (mesh, placement)…)</c> with <see cref="Dress"/> and
/// <see cref="BoundsCollider"/> take meshes and bounds laid out where they appear in the closed
/// box (the box root sits at the world origin) and bake them into the local space of the object
/// that carries them, so moving parts can hinge, slide or turn about their own pivots.
/// </remarks>
public static class BoxKit
{
    // ------------------------------------------------------------------ in box coordinates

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
    public static BoxCollider BoundsCollider(SceneObject o, Vector3 min, Vector3 max, bool enabled = true)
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

    // ------------------------------------------------------------------ in the parent's space

    /// <summary>A visible part: a mesh with a material, placed in its parent's space.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler != null) o.Transform.LocalEulerAngles = euler.Value;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>An empty object placed in its parent's space.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler != null) o.Transform.LocalEulerAngles = euler.Value;
        return o;
    }

    public static BoxCollider Collider(SceneObject o, Vector3 size, Vector3? center = null, bool enabled = true, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center ?? Vector3.Zero;
        c.IsTrigger = trigger;
        c.Enabled = enabled;
        return c;
    }

    /// <summary>The part's own sound, one of the sound bank's effects.</summary>
    public static AudioSource Sound(SceneObject o, string effect, float volume = 1f) => Sounds.Add(o, effect, volume);

    /// <summary>
    /// The mesh with texture coordinates projected from the box's own axes (x/y on the front and
    /// back, z/y on the sides, x/z on top and bottom), so the grain runs on across joined pieces.
    /// </summary>
    public static Mesh Planar(Mesh m, float scale, Vector3 offset = default)
    {
        var uv = new Vector2[m.Vertices.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            var p = m.Vertices[i] + offset;
            var n = Vector3.Abs(m.Normals[i]);
            uv[i] = n.Z >= n.X && n.Z >= n.Y ? new Vector2(p.X, p.Y)
                : n.X >= n.Y ? new Vector2(p.Z, p.Y)
                : new Vector2(p.X, p.Z);
            uv[i] *= scale;
        }
        return new Mesh(m.Name, m.Vertices, m.Normals, uv, m.Indices);
    }

    /// <summary>
    /// A collectable item in its shared model (the one its inventory icon is drawn from), with a
    /// box collider and the pick-up; the box scene links the pick-up to the inventory.
    /// </summary>
    public static SceneObject Item(SceneObject box, string id, Vector3 position, Vector3 euler, Vector3 colliderSize, Vector3 colliderCentre,
        bool colliderOn)
    {
        var o = Empty(box, id, position, euler);
        var model = ItemModels.Get(id);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = model.Mesh;
        r.Material = model.Material;
        Collider(o, colliderSize, colliderCentre, enabled: colliderOn);
        o.AddComponent<PickItem>();
        return o;
    }

    /// <summary>An item's shared model shown as a part of the box (a key in its lock, a pin in its keeper).</summary>
    public static SceneObject ItemLook(SceneObject parent, string name, string id, Vector3 position, Vector3? euler = null)
    {
        var model = ItemModels.Get(id);
        return Part(parent, name, model.Mesh, model.Material, position, euler);
    }

    /// <summary>
    /// An invisible focus object whose tap focuses the box's camera on it: its name is its focus
    /// name, its box collider is what is tapped.
    /// </summary>
    public static SceneObject Focus(SceneObject box, string name, Vector3 position, Vector3 size, bool enabled, Vector3? colliderAt = null)
    {
        var o = Empty(box, name, position);
        Collider(o, size, colliderAt - position, enabled);
        o.AddComponent<DoubleClickFocus>().Box = box;
        return o;
    }

    /// <summary>Links the controller to the scene-wide objects, which are built after the boxes.</summary>
    public static void LinkScene(SceneObject box, LevelController level)
    {
        var links = box.AddComponent<SceneLinks>();
        links.Link(ObjectNames.Hints, o => level.HintController = o);
        links.Link(ObjectNames.Tutorials, o => level.TutorialController = o);
        links.Link(ObjectNames.Inventory, o => level.Inventory = o);
    }

    /// <summary>
    /// A maple inlay in a thin brass frame, laid on a face: <paramref name="facing"/> turns a panel
    /// that faces −Z to face the face's way ((0, 180, 0) the back, (0, 90, 0) −X, (0, −90, 0) +X).
    /// </summary>
    public static void Inlay(SceneObject box, StagePalette stage, string name, Vector3 at, float width, float height, Vector3 facing)
    {
        var frame = Part(box, name, MeshKit.Panel(width, height, 0.008f, 0.045f, 0.01f), stage.Trim, at, facing);
        Part(frame, name + "_wood", Planar(MeshKit.BevelBox(new Vector3(width - 0.09f, height - 0.09f, 0.006f), 0.002f, 1), 0.45f),
            stage.BodyAlt, new Vector3(0, 0, -0.011f));
        var screw = MeshKit.ScrewHead(0.016f, 0.008f);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sy in new[] { -1f, 1f })
            Part(frame, name + "_screw", screw, stage.Trim, new Vector3(sx * (width / 2 - 0.022f), sy * (height / 2 - 0.022f), -0.018f));
    }

    /// <summary>
    /// A raised brass numeral or word on a dark, round inlay with a brass rim, laid on a face:
    /// <paramref name="at"/> is the point of the face it sits on, <paramref name="facing"/> turns it
    /// as for <see cref="Inlay"/> ((90, 180, 0) lays it on a top face, readable from the front).
    /// The dark ground gives the chiselled letters the contrast to read from across the room.
    /// Returns the holder, named <paramref name="name"/>.
    /// </summary>
    public static SceneObject GlyphInlay(SceneObject parent, StagePalette stage, string name, string text, Vector3 at, float height, Vector3 facing)
    {
        var holder = Empty(parent, name, at, facing);
        float width = MathF.Max(StrokeFont.Width(text) / StrokeFont.CellHeight * height, height * 0.7f);
        float radius = MathF.Max(width, height) * 0.5f + height * 0.22f;
        const float ground = 0.006f;
        var toFace = new Vector3(-90, 0, 0);
        Part(holder, name + "_ground", MeshKit.RoundedCylinder(radius, ground, ground * 0.4f, 40, 1), stage.Dark, new Vector3(0, 0, -ground / 2), toFace);
        Part(holder, name + "_rim", MeshKit.Torus(radius, height * 0.03f, 48, 8), stage.Trim, new Vector3(0, 0, -ground), toFace);
        Part(holder, name + "_glyph", MeshKit.Text(text, height, height * 0.05f, height / 5.5f), stage.Trim, new Vector3(0, 0, -ground));
        return holder;
    }

    /// <summary>Brass posts on the four vertical edges, a base band and ball feet: the family look of stage 1.</summary>
    public static void Fittings(SceneObject box, StagePalette stage, Vector3 size, float bottom, float postTop)
    {
        float hx = size.X / 2, hz = size.Z / 2;
        var post = MeshKit.BevelBox(new Vector3(0.15f, postTop - bottom - 0.12f, 0.15f), 0.04f, 2);
        var cap = MeshKit.Sphere(0.055f, 14, 8);
        var foot = MeshKit.Lathe(new Vector2[] { new(0, 0), new(0.07f, 0.01f), new(0.1f, 0.06f), new(0.085f, 0.11f), new(0.05f, 0.13f), new(0, 0.13f) }, 20);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (hx - 0.03f);
            float z = (i < 2 ? -1 : 1) * (hz - 0.03f);
            Part(box, "corner_post" + i, post, stage.Trim, new Vector3(x, (postTop + bottom + 0.12f) / 2, z));
            Part(box, "corner_cap" + i, cap, stage.Trim, new Vector3(x, postTop, z));
            Part(box, "foot" + i, foot, stage.Trim, new Vector3(x * 0.93f, bottom - 0.12f, z * 0.93f));
        }
        Part(box, "base_band", MeshKit.BevelBox(new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), 0.04f, 2), stage.Trim,
            new Vector3(0, bottom + 0.06f, 0));
    }
}
