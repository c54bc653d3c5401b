using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>Fittings only a few millimetres across, made with no more facets than they show.</summary>
public static class SmallParts
{
    /// <summary>
    /// A slotted screw head (as MeshKit's, mounted the same way: its back on z = 0, standing out
    /// towards −Z) for screws a few pixels wide: ten sides, a shorter arc on each half of the
    /// head, and no underside, which lies on the plate.
    /// </summary>
    public static Mesh Screw(float radius, float height)
    {
        const int sides = 10, arc = 5;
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
}
