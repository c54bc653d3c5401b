using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// On the pyramidion: leaves the chamber under it undrawn while it is shut. The pyramidion and its
/// band close the chamber all round, so the sun disc and its pedestal cannot be seen until it
/// rises; from the first frame it has moved they are drawn, and this part has done its work.
/// </summary>
public sealed class ChamberContents : Component
{
    /// <summary>The chamber's parts: the pedestal, its ring and the sun disc.</summary>
    public MeshRenderer[] Contents = Array.Empty<MeshRenderer>();

    /// <summary>The pyramidion's height on its tier when shut.</summary>
    public float ShutY;

    public bool Shut => Transform.LocalPosition.Y <= ShutY + 0.0005f;

    protected override void OnLateFrame() => Apply();

    public void Apply()
    {
        if (Shut)
        {
            foreach (var r in Contents) r.Visible = false;
            return;
        }
        foreach (var r in Contents) r.Visible = true;
        Enabled = false;
    }
}
