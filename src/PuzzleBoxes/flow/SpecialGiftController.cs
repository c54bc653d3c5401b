using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The festive gift in the main menu's book: its card stays wrapped and shut until the three
/// festive attributes have been found. The row beside it shows each attribute's outline until it
/// is found, then the attribute itself; with all three the wrapping goes and the card can be
/// chosen, which starts the festive box.
/// </summary>
public sealed class SpecialGiftController : Component, IGiftController
{
    /// <summary>The stocking, the bells and the bauble, in that order; each has its outline as child 0.</summary>
    public List<SceneObject> AttrRow = new();
    public bool SB_Unlocked;
    /// <summary>The wrapping over the gift.</summary>
    public SceneObject? locker;
    /// <summary>The gift: the festive box's card with its collider.</summary>
    public SceneObject? Gift;
    /// <summary>The main menu's controller object.</summary>
    public SceneObject? GUI;

    /// <summary>How faint an attribute not yet found is shown.</summary>
    public const float MissingAlpha = 0.2f;

    protected override void OnStart() => checkAttrs();

    public void checkAttrs()
    {
        int found = 0;
        for (int i = 0; i < PickAttribute.Keys.Length; i++)
        {
            bool collected = PickAttribute.Collected(World.Settings, PickAttribute.Keys[i]);
            if (collected) found++;
            if (i >= AttrRow.Count) continue;
            var entry = AttrRow[i];
            foreach (var r in Renderers(entry))
                r.Color = r.Color.WithAlpha(collected ? 1f : MissingAlpha);
            if (entry.Transform.ChildCount > 0) entry.Transform.GetChild(0).SceneObject.SetActive(!collected);
        }
        if (found < PickAttribute.Keys.Length) return;
        SB_Unlocked = true;
        locker?.SetActive(false);
        var c = Gift?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = true;
    }

    /// <summary>The attribute's own parts (its outline, child 0, aside).</summary>
    private static IEnumerable<MeshRenderer> Renderers(SceneObject entry)
    {
        for (int i = 1; i < entry.Transform.ChildCount; i++)
            foreach (var r in entry.Transform.GetChild(i).SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                yield return r;
    }
}
