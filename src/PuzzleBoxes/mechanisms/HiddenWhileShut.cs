using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// Leaves undrawn the parts a cover closes in while it is shut (a tier of a box's top, a lid):
/// none of them can be seen until it opens. From the first frame it has moved they are drawn,
/// and this part has done its work.
/// </summary>
public sealed class HiddenWhileShut : Component
{
    /// <summary>The parts inside.</summary>
    public MeshRenderer[] Contents = [];

    /// <summary>Whether the cover is shut now.</summary>
    public Func<bool> IsShut = static () => false;

    protected override void OnLateFrame() => Apply();

    public void Apply()
    {
        bool shut = IsShut();
        foreach (var r in Contents)
        {
            if (!r.IsDestroyed) r.Visible = !shut;
        }
        if (!shut) Enabled = false;
    }

    /// <summary>Puts one on <paramref name="holder"/> over the given parts and all below them.</summary>
    public static HiddenWhileShut Over(SceneObject holder, Func<bool> isShut, params SceneObject[] parts)
    {
        var s = holder.AddComponent<HiddenWhileShut>();
        s.IsShut = isShut;
        s.Contents = parts.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()).ToArray();
        s.Apply();
        return s;
    }
}
