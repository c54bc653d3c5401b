using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>The main menu's gift as a festive attribute sees it: it looks at the stored attributes again.</summary>
public interface IGiftController
{
    void checkAttrs();
}

/// <summary>
/// One of the three festive attributes hidden about the game (a stocking, bells, a tree bauble).
/// Its object's name says which it is. A click takes it: its key is stored, it disappears with a
/// jingle, and the main menu's gift counts it. One taken in an earlier launch is gone when it starts.
/// </summary>
public sealed class PickAttribute : Component, IUsablePart
{
    /// <summary>The attributes by item number: 0 the stocking, 1 the bells, 2 the bauble.</summary>
    public static readonly string[] Keys = { ProgressKeys.Sock, ProgressKeys.Bells, ProgressKeys.Toy };

    /// <summary>The name of the main menu's object that holds the gift controller.</summary>
    public const string GiftObject = "FestiveGift";

    /// <summary>Which attribute a click takes (0, 1 or 2).</summary>
    public int Item;

    /// <summary>Taken (now or in an earlier launch).</summary>
    public bool Taken { get; private set; }

    bool IUsablePart.UsableNow => !Taken;

    /// <summary>Whether the attribute with this key has been collected.</summary>
    public static bool Collected(SettingsStore store, string key) => store.GetInt(key, ProgressKeys.FestiveAttributeDefault) == 1;

    protected override void OnStart()
    {
        string name = Name;
        foreach (var key in Keys)
            if (name.Contains(key, StringComparison.Ordinal) && Collected(World.Settings, key)) Hide();
    }

    protected override void OnPointerClick()
    {
        if (!Taken) pickAttr(Item);
    }

    public void pickAttr(int item)
    {
        if ((uint)item < (uint)Keys.Length)
        {
            World.Settings.SetInt(Keys[item], 1);
            World.Settings.Save();
            Hide();
        }
        World.Find(GiftObject)?.GetComponent<IGiftController>()?.checkAttrs();
        GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The image goes; the object stays so its jingle can play out.</summary>
    private void Hide()
    {
        Taken = true;
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = false;
        foreach (var c in SceneObject.GetComponents<Collider>()) c.Enabled = false;
    }
}

/// <summary>
/// The festive attributes' models and their placing: each box that hides one calls
/// <see cref="Place"/> once.
/// </summary>
public static class FestiveAttributes
{
    /// <summary>Places attribute <paramref name="item"/> (0 stocking, 1 bells, 2 bauble) under the parent, with its collider, its pick and its jingle.</summary>
    public static SceneObject Place(SceneObject parent, int item, Vector3 position, Vector3 euler)
    {
        var o = parent.World.CreateObject("Attr_" + PickAttribute.Keys[item], parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        foreach (var (mesh, material) in Model(item))
        {
            var part = parent.World.CreateObject("part", o);
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.26f, 0.32f, 0.16f);
        c.Center = new Vector3(0, -0.05f, 0);
        o.AddComponent<PickAttribute>().Item = item;
        Sounds.Add(o, "chime", 0.9f);
        return o;
    }

    private static readonly Lazy<Material> Red = new(() => new Material { Name = "attr/red felt", BaseColor = Color.Hex("#C8202A"), Specular = 0.15f, Texture = TextureKit.Noise(64, 8, 3, 701) });
    private static readonly Lazy<Material> White = new(() => new Material { Name = "attr/white fur", BaseColor = Color.Hex("#F6F4EE"), Specular = 0.05f, Texture = TextureKit.Noise(64, 12, 3, 702) });
    private static readonly Lazy<Material> Gold = new(() => new Material { Name = "attr/gold", BaseColor = Color.Hex("#E2B14E"), Specular = 1f, Shininess = 90f, Emission = Color.Hex("#2A1C06") });
    private static readonly Lazy<Material> Green = new(() => new Material { Name = "attr/holly", BaseColor = Color.Hex("#1E7A3A"), Specular = 0.6f, Shininess = 50f });
    private static readonly Lazy<Material> Glass = new(() => new Material { Name = "attr/bauble", BaseColor = Color.Hex("#2E6FD8"), Specular = 1f, Shininess = 120f, Emission = Color.Hex("#071634") });

    /// <summary>The parts of an attribute's model, hanging below its origin (a loop at the top).</summary>
    public static IReadOnlyList<(Mesh mesh, Material material)> Model(int item) => item switch
    {
        0 => new[]
        {
            (MeshKit.Extrude(SockOutline, 0.07f, 0.02f), Red.Value),
            (MeshKit.BevelBox(new Vector3(0.15f, 0.06f, 0.09f), 0.025f, 2), White.Value),
            (MeshKit.Transformed(MeshKit.Torus(0.025f, 0.006f, 14, 6), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.05f, 0)), Gold.Value),
        },
        1 => new[]
        {
            (MeshKit.Combine("bells",
                (Bell, Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(-0.055f, -0.2f, 0)),
                (Bell, Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(0.055f, -0.2f, 0)),
                (MeshKit.Transformed(MeshKit.Torus(0.025f, 0.006f, 14, 6), Matrix4x4.CreateRotationX(MathF.PI / 2)), Matrix4x4.CreateTranslation(0, 0.03f, 0))), Gold.Value),
            (MeshKit.Combine("bow",
                (MeshKit.Transformed(MeshKit.Torus(0.035f, 0.012f, 14, 6), Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateRotationX(MathF.PI / 2)), Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(-0.035f, -0.02f, -0.01f)),
                (MeshKit.Transformed(MeshKit.Torus(0.035f, 0.012f, 14, 6), Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateRotationX(MathF.PI / 2)), Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(0.035f, -0.02f, -0.01f))), Red.Value),
            (MeshKit.Combine("holly",
                (MeshKit.Extrude(Leaf, 0.01f), Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(-0.04f, 0.0f, -0.02f)),
                (MeshKit.Extrude(Leaf, 0.01f), Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(0.04f, 0.0f, -0.02f))), Green.Value),
        },
        _ => new[]
        {
            (MeshKit.Transformed(MeshKit.Sphere(0.1f, 22, 14), Matrix4x4.CreateTranslation(0, -0.15f, 0)), Glass.Value),
            (MeshKit.Combine("cap",
                (MeshKit.Cylinder(0.03f, 0.04f, 14), Matrix4x4.CreateTranslation(0, -0.035f, 0)),
                (MeshKit.Transformed(MeshKit.Torus(0.022f, 0.005f, 14, 6), Matrix4x4.CreateRotationX(MathF.PI / 2)), Matrix4x4.CreateTranslation(0, 0.0f, 0)),
                (MeshKit.Transformed(MeshKit.Torus(0.1f, 0.008f, 28, 6), Matrix4x4.CreateRotationX(0.25f)), Matrix4x4.CreateTranslation(0, -0.15f, 0))), Gold.Value),
        },
    };

    /// <summary>A stocking: the leg down from the cuff, the foot turned to the right.</summary>
    private static readonly Vector2[] SockOutline =
    {
        new(-0.065f, -0.02f), new(-0.065f, -0.2f), new(-0.05f, -0.25f), new(0.0f, -0.27f), new(0.09f, -0.27f), new(0.12f, -0.24f),
        new(0.11f, -0.2f), new(0.065f, -0.18f), new(0.065f, -0.02f),
    };

    private static readonly Vector2[] Leaf =
    {
        new(0f, 0f), new(0.02f, 0.012f), new(0.035f, 0.006f), new(0.05f, 0.018f), new(0.07f, 0f), new(0.05f, -0.018f), new(0.035f, -0.006f), new(0.02f, -0.012f),
    };

    private static readonly Mesh Bell = MeshKit.Lathe(new Vector2[]
    {
        new(0f, 0f), new(0.06f, 0.005f), new(0.062f, 0.02f), new(0.045f, 0.05f), new(0.035f, 0.1f), new(0.02f, 0.13f), new(0f, 0.135f),
    }, 20);
}
