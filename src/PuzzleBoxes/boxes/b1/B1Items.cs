using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>
/// The two items in the first box, in their shared item models: the brass key "Key1_Item" and
/// the brass pin "shtft_Item", each with a collider a little larger than itself.
/// </summary>
public static class B1Items
{
    public const string KeyId = "Key1_Item";
    public const string PinId = "shtft_Item";

    /// <summary>The key lying flat, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public static SceneObject Key(SceneObject parent, Vector3 at, float yaw)
    {
        // The key is made in the XY plane; a quarter turn about X lays it down with its bit towards −Z.
        var o = Place(parent, KeyId, at, MathX.Euler(90f, yaw, 0f));
        var c = o.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, -0.02f, 0f);
        c.Size = new Vector3(0.56f, 0.22f, 0.1f);
        return o;
    }

    /// <summary>The pin lying along the tray, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public static SceneObject Pin(SceneObject parent, Vector3 at, float yaw)
    {
        // Made along Y; lying along X.
        var o = Place(parent, PinId, at, MathX.Euler(0f, yaw, -90f));
        o.AddComponent<BoxCollider>().Size = new Vector3(0.13f, 0.44f, 0.13f);
        return o;
    }

    private static SceneObject Place(SceneObject parent, string id, Vector3 at, Quaternion rotation)
    {
        var o = parent.World.CreateObject(id, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        var model = ItemModels.Get(id);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = model.Mesh;
        r.Material = model.Material;
        return o;
    }
}
