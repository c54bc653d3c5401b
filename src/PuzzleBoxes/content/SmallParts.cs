using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Content;

/// <summary>Fittings only a few millimetres across, made with no more facets than they show.</summary>
public static class SmallParts
{
    /// <summary>
    /// A slotted screw head (as MeshKit's, mounted the same way: its back on z = 0, standing out
    /// towards −Z) for screws a few pixels wide: <paramref name="sides"/> round the rim, an arc of
    /// <paramref name="arc"/> steps on each half of the head, and no underside, which lies on the plate.
    /// </summary>
    public static Mesh Screw(float radius, float height, int sides = 10, int arc = 5)
    {
        float floor = height * 0.45f, top = height - floor;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.Lathe(new Vector2[] { new(radius, 0), new(radius, floor), new(0, floor) }, sides, 40f), Matrix4x4.Identity),
        };
        float half = radius * 0.13f;
        float alpha = MathF.Acos(half / radius);
        var d = new Vector2[arc + 1];
        for (int i = 0; i <= arc; i++)
        {
            float a = -alpha + 2f * alpha * i / arc;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var dShape = MeshKit.Extrude(d, top, MathF.Min(top * 0.45f, radius * 0.18f), 40f);
        var lift = Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f)) * Matrix4x4.CreateTranslation(0, floor + top * 0.5f, 0);
        parts.Add((dShape, lift));
        parts.Add((dShape, Matrix4x4.CreateRotationY(MathF.PI) * lift));
        var upright = MeshKit.Combine("screw", parts.ToArray());
        return MeshKit.Transformed(upright, Matrix4x4.CreateFromQuaternion(MathX.Euler(-90f, 0f, 0f)));
    }

    /// <summary>
    /// A plate with a raised border (MeshKit's panel, with one rounding step on its base) without
    /// the faces that lie against its own pieces: the backs of the border strips, the base's face
    /// under them, the ends of the side strips; and, when it is <paramref name="flush"/> on a solid
    /// face, its back.
    /// </summary>
    public static Mesh Panel(float width, float height, float thickness, float border, float borderHeight, bool flush)
    {
        var mesh = MeshKit.Panel(width, height, thickness, border, borderHeight, segments: 1);
        // The pieces as the panel lays them out.
        border = Math.Clamp(border, 0.001f, MathF.Min(width, height) * 0.45f);
        float bevel = MathF.Min(thickness, MathF.Min(width, height)) * 0.25f;
        float fb = MathF.Min(borderHeight, border) * 0.35f;
        float zb = -thickness - borderHeight * 0.5f;
        var pieces = new List<Solid>
        {
            Solid.Rounded(new Vector3(0, 0, -thickness * 0.5f), new Vector3(width, height, thickness), bevel),
            Solid.Rounded(new Vector3(0, (height - border) * 0.5f, zb), new Vector3(width, border, borderHeight), fb),
            Solid.Rounded(new Vector3(0, -(height - border) * 0.5f, zb), new Vector3(width, border, borderHeight), fb),
            Solid.Rounded(new Vector3((width - border) * 0.5f, 0, zb), new Vector3(border, height - 2f * border, borderHeight), fb),
            Solid.Rounded(new Vector3(-(width - border) * 0.5f, 0, zb), new Vector3(border, height - 2f * border, borderHeight), fb),
        };
        if (flush) pieces.Add(Solid.Slab(new Vector3(-width * 0.5f, -height * 0.5f, 0f), new Vector3(width * 0.5f, height * 0.5f, 0.02f)));
        return HiddenFaces.Trim(mesh, pieces);
    }
}
