/*
 * Makes and caches the three sets of materials the workshop is built from, and gives scene code
 * short calls for placing meshes, empty groups, box colliders and raised text. WorkshopLook.Of
 * clamps the level and builds that set on first request; later requests get the same instance. A
 * material changed in place therefore changes for everything that uses it, so a caller wanting a
 * variant clones it first, as the menu's bench does. WorkshopKit.Letters builds its text mesh and
 * passes it on to Part.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The workshop world's materials (planed wood, dark wood, cast iron, tool steel, brass, rubber
/// and the lamps) and the few helpers its scenes build with. Each level has its own woods and
/// metals; the menu uses the first set.
/// </summary>
public sealed class WorkshopLook
{
    /// <summary>
    /// The null! values only quiet the compiler: Make assigns each material in these two lists.
    /// Take a look from Of rather than constructing one, or the fields stay null.
    /// </summary>
    public Material Wood = null!, DarkWood = null!, Iron = null!, Steel = null!, Brass = null!, Rubber = null!;
    public Material LampOff = null!, LampOn = null!, Glow = null!, Shield = null!, Screen = null!, Engraving = null!, Paper = null!;

    /// <summary>
    /// Each slot's index equals the level number handed to Make, and Of relies on that. Of(-1)
    /// gives slot 0 and Of(7) gives slot 2. Lazy puts off the texture work until a level is asked
    /// for and runs it once.
    /// </summary>
    private static readonly Lazy<WorkshopLook>[] Looks =
    {
        new(() => Make(0, "#C89A62", "#7A5330", "#6B4A2E", "#3A2414", new Color(0.36f, 0.37f, 0.4f))),
        new(() => Make(1, "#9B6A43", "#4E2E18", "#5A3A22", "#2A170B", new Color(0.3f, 0.32f, 0.36f))),
        new(() => Make(2, "#B7A48A", "#6E5E4A", "#4A4038", "#231C16", new Color(0.42f, 0.4f, 0.38f))),
    };

    /// <summary>The look of a workshop level (0 to 2); the menu takes level 0's.</summary>
    public static WorkshopLook Of(int level) => Looks[Math.Clamp(level, 0, Looks.Length - 1)].Value;

    /// <summary>
    /// The four hex strings are two light and dark pairs, first for Wood, then for DarkWood. The
    /// level also goes into the names and the texture numbers: level 1 uses 41, 51, 61, 71 and 81,
    /// so no two of these textures share a number.
    /// </summary>
    private static WorkshopLook Make(int level, string light, string dark, string darkLight, string darkDark, Color iron)
    {
        // Both woods keep a white base colour and take their tones from the grain texture, while
        // iron takes its colour from the argument. Materials without the level in their name have
        // the same values in each set but are separate objects, so comparing them by reference
        // works only within one set.
        var look = new WorkshopLook
        {
            Wood = new Material
            {
                Name = "workshop/wood " + level, BaseColor = Color.White, Specular = 0.35f, Shininess = 30f,
                Texture = TextureKit.WoodGrain(256, Color.Hex(light), Color.Hex(dark), 8f, 40 + level),
            },
            DarkWood = new Material
            {
                Name = "workshop/dark wood " + level, BaseColor = Color.White, Specular = 0.4f, Shininess = 40f,
                Texture = TextureKit.WoodGrain(256, Color.Hex(darkLight), Color.Hex(darkDark), 11f, 50 + level),
            },
            Iron = new Material
            {
                Name = "workshop/iron " + level, BaseColor = iron, Specular = 0.55f, Shininess = 24f, Metallic = 0.6f,
                Texture = TextureKit.Noise(128, 6, 4, 60 + level),
            },
            Steel = new Material
            {
                Name = "workshop/steel " + level, BaseColor = new Color(0.78f, 0.8f, 0.84f), Specular = 0.9f, Shininess = 70f, Metallic = 0.8f,
                Texture = TextureKit.BrushedMetal(128, null, 70 + level),
            },
            Brass = new Material
            {
                Name = "workshop/brass " + level, BaseColor = new Color(0.86f, 0.66f, 0.3f), Specular = 0.9f, Shininess = 60f, Metallic = 0.8f,
                Texture = TextureKit.BrushedMetal(128, new Color(1f, 0.9f, 0.7f), 80 + level),
            },
            Rubber = new Material { Name = "workshop/rubber", BaseColor = new Color(0.1f, 0.1f, 0.11f), Specular = 0.15f, Shininess = 10f },
            LampOff = new Material { Name = "workshop/lamp off", BaseColor = new Color(0.25f, 0.2f, 0.16f), Specular = 0.6f, Shininess = 60f },
            LampOn = new Material
            {
                Name = "workshop/lamp on", BaseColor = new Color(1f, 0.78f, 0.35f), Emission = new Color(0.95f, 0.6f, 0.2f), Specular = 0.6f,
            },
            Glow = new Material
            {
                Name = "workshop/lamp glow", BaseColor = new Color(1f, 0.75f, 0.35f, 0.35f), Emission = new Color(0.6f, 0.4f, 0.15f),
                Transparent = true, Unlit = true,
            },
            Shield = new Material
            {
                Name = "workshop/shield", BaseColor = new Color(0.45f, 0.75f, 1f, 0.42f), Emission = new Color(0.15f, 0.35f, 0.6f),
                Transparent = true, DoubleSided = true, Unlit = true,
            },
            Screen = new Material
            {
                Name = "workshop/screen", BaseColor = new Color(0.08f, 0.16f, 0.12f), Emission = new Color(0.05f, 0.12f, 0.08f), Specular = 0.9f, Shininess = 90f,
            },
            Engraving = new Material
            {
                Name = "workshop/engraving", BaseColor = new Color(1f, 0.88f, 0.6f), Emission = new Color(0.28f, 0.2f, 0.08f), Specular = 0.7f,
            },
            Paper = new Material
            {
                Name = "workshop/paper", BaseColor = Color.White, Texture = TextureKit.Paper(128, new Color(0.95f, 0.88f, 0.72f), 90), Specular = 0.05f,
            },
        };
        // Replaces the whole Wood material, so code that asks for look.Wood needs no special case
        // for level 2. DarkWood stays wood and serves as the trim.
        if (level == 2)
        {
            // The third chest is a steel tool chest painted workshop green, with wooden trim.
            look.Wood = new Material
            {
                Name = "workshop/painted steel", BaseColor = new Color(0.42f, 0.62f, 0.55f), Specular = 0.6f, Shininess = 50f, Metallic = 0.3f,
                Texture = TextureKit.BrushedMetal(128, new Color(0.9f, 1f, 0.95f), 95),
            };
        }
        return look;
    }
}

/// <summary>Small builders shared by the workshop's scenes.</summary>
public static class WorkshopKit
{
    /// <summary>
    /// Position and angles (in degrees) are relative to the parent; with a null parent the object
    /// stands on its own in the world. The material is handed over without cloning. A null euler
    /// leaves the rotation untouched.
    /// </summary>
    public static SceneObject Part(World world, SceneObject? parent, string name, Mesh mesh, Material material, Vector3 local, Vector3? euler = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        if (euler is { } e) o.Transform.LocalRotation = MathX.Euler(e);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>
    /// Places an object as Part does but draws nothing. Scenes use it as a group, a pivot or a
    /// shifted origin for other parts.
    /// </summary>
    public static SceneObject Empty(World world, SceneObject? parent, string name, Vector3 local, Vector3? euler = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        if (euler is { } e) o.Transform.LocalRotation = MathX.Euler(e);
        return o;
    }

    /// <summary>
    /// Size and centre are in the object's own space, so they turn and scale with it. Without a
    /// centre the box sits on the object's origin.
    /// </summary>
    public static BoxCollider Collider(SceneObject o, Vector3 size, Vector3? center = null)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center ?? Vector3.Zero;
        return c;
    }

    /// <summary>Raised capitals on a face that looks along −z of <paramref name="parent"/>'s space.</summary>
    public static SceneObject Letters(World world, SceneObject parent, string name, string text, float height, Material material, Vector3 local) =>
        Part(world, parent, name, MeshKit.Text(text, height, height * 0.12f), material, local);

    /// <summary>The one sky, ambient and lights of the workshop: warm lamps under a dawn sky.</summary>
    public static void Light(World world)
    {
        // The ambient colour is set after Apply, so the warm value stands whatever the palette
        // stage has written.
        var look = Palette.Stage(1);
        look.Apply(world);
        world.Render.Ambient = new Color(0.34f, 0.3f, 0.27f);
    }
}
