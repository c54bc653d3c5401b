using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// The module of a box that has no mechanisms of its own: it is shown as a closed case in its
/// stage's materials, with its number engraved on the front and on the lid.
/// </summary>
public abstract class ClosedCaseModule : BoxModule
{
    public override bool HasMechanisms => false;

    public override void Build(World world, SceneObject box) => ClosedCase.Build(box, Stage, Index);
}

/// <summary>A closed case in a stage's materials, numbered on the front plate and on the lid.</summary>
public static class ClosedCase
{
    public static readonly Vector3 Size = new(2.8f, 1.9f, 2.2f);

    public static void Build(SceneObject box, int stageNumber, int index)
    {
        var stage = Palette.Stage(stageNumber);
        var size = Size;

        Part(box, "case", MeshKit.BevelBox(size, 0.12f, 3), stage.Body, new Vector3(0, 1, 0));
        // The seam under the lid and the bands at the corners.
        Part(box, "lid_seam", MeshKit.BevelBox(new Vector3(size.X + 0.06f, 0.09f, size.Z + 0.06f), 0.03f), stage.Trim,
            new Vector3(0, 1.55f, 0));
        Part(box, "base_band", MeshKit.BevelBox(new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), 0.04f), stage.Trim,
            new Vector3(0, 0.1f, 0));
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (size.X / 2 - 0.02f);
            float z = (i < 2 ? -1 : 1) * (size.Z / 2 - 0.02f);
            Part(box, "corner" + i.ToString(CultureInfo.InvariantCulture), MeshKit.BevelBox(new Vector3(0.14f, size.Y - 0.1f, 0.14f), 0.04f), stage.Trim,
                new Vector3(x, 1, z));
        }

        // A plate on the front with the number raised on it.
        string label = (index + 1).ToString(CultureInfo.InvariantCulture);
        Part(box, "plate", MeshKit.Panel(0.9f, 0.6f, 0.03f, 0.05f, 0.015f), stage.Trim,
            new Vector3(0, 0.95f, -size.Z / 2));
        Part(box, "number", MeshKit.Text(label, 0.3f, 0.02f), stage.Dark, new Vector3(0, 0.95f, -size.Z / 2 - 0.03f));
        Part(box, "lid_number", MeshKit.Text(label, 0.5f, 0.02f), stage.Trim,
            new Vector3(0, 1.95f, 0), new Vector3(90, 0, 0));
    }
}
