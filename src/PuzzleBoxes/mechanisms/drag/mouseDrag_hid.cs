using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A hidden drawer pulled out along world x. Once it reaches the trigger "end_point_hid" it tells
/// its box, offers hint 112, and from then on falls as a free body; it knocks when it lands on
/// the floor object "Blob_noisy_shadow".
/// </summary>
public sealed class mouseDrag_hid : DragHandle, IUsablePart
{
    public const string EndPointName = "end_point_hid";
    public const string FloorName = "Blob_noisy_shadow";
    public const int PulledHint = 112;

    /// <summary>The drawer has reached its end point and can no longer be dragged.</summary>
    public bool partPulled;

    /// <summary>The drawer is still in its box.</summary>
    public bool UsableNow => !partPulled;

    protected override void OnPointerDown() => RememberPointer();

    protected override void OnPointerDrag()
    {
        if (BlockerUp() || partPulled) return;
        DragWorldX();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (partPulled || !NameIs(other, EndPointName)) return;
        var controller = Box?.GetComponent<ILevelController>();
        if (controller is not IHiddenDrawerBox drawerBox) return;
        drawerBox.hid_opened = true;
        var hints = controller.HintController?.GetComponent<IHints>();
        if (hints != null) hints.ShowHint = PulledHint;
        partPulled = true;
        if (GetComponent<Body>() == null) SceneObject.AddComponent<Body>();
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (NameIs(other, FloorName)) GetComponent<AudioSource>()?.Play();
    }
}
