using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// While both leaves of the lid lie shut, nothing in the tray under them can be seen: the
/// snowflake, the rocket tubes and the tray itself are not drawn. From the first frame a leaf
/// turns they are drawn again, and stay so.
/// </summary>
public sealed class UnderShutLid : Component
{
    /// <summary>The lid's leaves, shut at no turn.</summary>
    public SceneObject[] Leaves = [];

    /// <summary>The parts in the tray.</summary>
    public MeshRenderer[] Contents = [];

    public bool Shut
    {
        get
        {
            foreach (var leaf in Leaves)
            {
                var q = leaf.Transform.LocalRotation;
                if (MathF.Abs(q.W) < 0.9999999f) return false;
            }
            return true;
        }
    }

    protected override void OnLateFrame() => Apply();

    public void Apply()
    {
        bool shut = Shut;
        foreach (var r in Contents)
        {
            if (!r.IsDestroyed) r.Visible = !shut;
        }
        if (!shut) Enabled = false;
    }

    /// <summary>Puts one on the box over the given parts and all below them.</summary>
    public static UnderShutLid Over(SceneObject box, SceneObject[] leaves, params SceneObject[] parts)
    {
        var s = box.AddComponent<UnderShutLid>();
        s.Leaves = leaves;
        s.Contents = parts.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).ToArray();
        s.Apply();
        return s;
    }
}
