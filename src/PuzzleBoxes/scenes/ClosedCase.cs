using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// A closed case in its stage's materials with the box number engraved on the front and on the
/// lid: what a box looks like until its own mechanisms are built.
/// </summary>
public static class ClosedCase
{
    public static void Build(World world, SceneObject box, int index)
    {
        var stage = Palette.Stage(BoxSequence.Stage(index, index == BoxSequence.FestiveBox));
        var size = new Vector3(2.8f, 1.9f, 2.2f);

        Part(world, box, "case", MeshKit.BevelBox(size, 0.12f, 3), stage.Body, new Vector3(0, 1, 0));
        // The seam under the lid and the bands at the corners.
        Part(world, box, "lid_seam", MeshKit.BevelBox(new Vector3(size.X + 0.06f, 0.09f, size.Z + 0.06f), 0.03f), stage.Trim,
            new Vector3(0, 1.55f, 0));
        Part(world, box, "base_band", MeshKit.BevelBox(new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), 0.04f), stage.Trim,
            new Vector3(0, 0.1f, 0));
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (size.X / 2 - 0.02f);
            float z = (i < 2 ? -1 : 1) * (size.Z / 2 - 0.02f);
            Part(world, box, "corner" + i, MeshKit.BevelBox(new Vector3(0.14f, size.Y - 0.1f, 0.14f), 0.04f), stage.Trim,
                new Vector3(x, 1, z));
        }

        // A plate on the front with the number raised on it.
        string label = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Part(world, box, "plate", MeshKit.Panel(0.9f, 0.6f, 0.03f, 0.05f, 0.015f), stage.Trim,
            new Vector3(0, 0.95f, -size.Z / 2));
        Part(world, box, "number", MeshKit.Text(label, 0.3f, 0.02f), stage.Dark, new Vector3(0, 0.95f, -size.Z / 2 - 0.03f));
        Part(world, box, "lid_number", MeshKit.Text(label, 0.5f, 0.02f), stage.Trim,
            new Vector3(0, 1.95f, 0), new Vector3(90, 0, 0));
    }

    private static void Part(World world, SceneObject box, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null)
    {
        var o = world.CreateObject(name, box);
        o.Transform.LocalPosition = position;
        if (euler != null) o.Transform.LocalEulerAngles = euler.Value;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
