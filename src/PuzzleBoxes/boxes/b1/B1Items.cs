using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>The two items in the first box: the brass key "Key1_Item" and the brass pin "shtft_Item".</summary>
public static class B1Items
{
    /// <summary>A brass key lying flat, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public static SceneObject Key(SceneObject parent, StagePalette pal, Vector3 at, float yaw)
    {
        var o = parent.World.CreateObject("Key1_Item", parent);
        o.Transform.Position = at;
        // The key is made in the XY plane; a quarter turn about X lays it down with its bit towards −Z.
        o.Transform.Rotation = MathX.Euler(90f, yaw, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = KeyMesh();
        r.Material = pal.Trim;
        var c = o.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, -0.02f, 0f);
        c.Size = new Vector3(0.6f, 0.24f, 0.1f);
        return o;
    }

    /// <summary>A brass pin lying along the tray, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public static SceneObject Pin(SceneObject parent, StagePalette pal, Vector3 at, float yaw)
    {
        var o = parent.World.CreateObject("shtft_Item", parent);
        o.Transform.Position = at;
        // Made along Y; lying along X.
        o.Transform.Rotation = MathX.Euler(0f, yaw, -90f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PinMesh();
        r.Material = pal.Trim;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.14f, 0.48f, 0.14f);
        return o;
    }

    /// <summary>The key: the kit's key, 0.55 long.</summary>
    public static Mesh KeyMesh() => MeshKit.Key(0.55f);

    /// <summary>
    /// The pin, along Y and centred: a tapered point, a long shank, a groove and a knurled head
    /// with a rounded top, 0.44 long.
    /// </summary>
    public static Mesh PinMesh()
    {
        const float L = 0.44f, shank = 0.028f, head = 0.052f;
        var prof = new List<Vector2>
        {
            new(0f, 0f), new(0.01f, 0f), new(shank, 0.035f), new(shank, 0.30f), new(shank * 0.8f, 0.31f), new(shank * 0.8f, 0.325f),
            new(shank, 0.335f), new(head, 0.345f), new(head, 0.405f), new(head * 0.85f, 0.43f), new(head * 0.45f, L), new(0f, L),
        };
        var body = MeshKit.Lathe(prof, 24, 40f);
        var parts = new List<(Mesh, Matrix4x4)> { (body, Matrix4x4.CreateTranslation(0, -L / 2, 0)) };
        // Knurling: fine ribs round the head.
        var rib = MeshKit.Box(new Vector3(0.008f, 0.05f, 0.008f));
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.Tau * i / 20f;
            parts.Add((rib, Matrix4x4.CreateTranslation(head * MathF.Cos(a), 0.375f - L / 2, head * MathF.Sin(a))));
        }
        return MeshKit.Combine("pin", parts.ToArray());
    }
}
