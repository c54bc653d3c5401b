using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Makes the box in play the world's shadow caster: its parts shadow each other in the key light
/// and a soft shadow lies on the floor just under its feet, fading if it rises. The stored
/// "Shadows" setting switches both off.
/// </summary>
public sealed class BoxShadow : Component
{
    /// <summary>How far below the box's lowest point at rest the floor lies.</summary>
    public const float FloorGap = 0.005f;

    protected override void OnLateFrame()
    {
        var shadows = World.Render.Shadows;
        shadows.Enabled = ProgressKeys.ReadShadows(World.Settings);
        var flow = World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();
        SceneObject? box = null;
        if (flow != null && flow.CurrentBox >= 0 && flow.CurrentBox < flow.BoxObjects.Count) box = flow.BoxObjects[flow.CurrentBox];
        if (box is { ActiveInHierarchy: false }) box = null;
        if (ReferenceEquals(box, shadows.Caster)) return;
        shadows.Caster = box;
        // The floor is where the box stands when it arrives; lifted later, its shadow fades.
        if (box != null && ContactShadow.Bounds(box, out var min, out _)) shadows.FloorHeight = min.Y - FloorGap;
    }

    protected override void OnDestroyed()
    {
        World.Render.Shadows.Caster = null;
    }
}
