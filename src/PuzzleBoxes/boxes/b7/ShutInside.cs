using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// On a tier of the top, or the pyramidion: leaves undrawn what it closes in while it is shut. A
/// shut tier covers the band and the group of signs beneath it all round, and the pyramidion the
/// chamber with the sun disc, so none of them can be seen until it rises; from the first frame it
/// has moved they are drawn, and this part has done its work.
/// </summary>
public sealed class ShutInside : Component
{
    /// <summary>The parts inside.</summary>
    public MeshRenderer[] Contents = Array.Empty<MeshRenderer>();

    /// <summary>The cover's height on what carries it when shut.</summary>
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

    /// <summary>Puts one on the cover, shut where it stands now, over the given parts and all below them.</summary>
    public static ShutInside Over(SceneObject cover, params SceneObject[] parts)
    {
        var s = cover.AddComponent<ShutInside>();
        s.Contents = parts.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).ToArray();
        s.ShutY = cover.Transform.LocalPosition.Y;
        s.Apply();
        return s;
    }
}
