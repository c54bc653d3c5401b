using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>
/// Box 5 ("b5_1"): a steel case with a compass of eight electrode sockets on its lid, a board of
/// four nixie tubes, a wire door and a lamp keeper. The first tube code opens the wire door, behind
/// which wait two electrodes; the three electrodes on the right sockets join their light beams,
/// which resets the tubes and shows the second code; that code opens the keeper, and picking up the
/// lamp behind it ends the box.
/// </summary>
public sealed class Level_5_1 : LevelController, IElectrodeSlots
{
    public const string RedItem = "e_red_Item";
    public const string GreenItem = "e_green_Item";
    public const string BlueItem = "e_blue_Item";
    public const string LampItemName = "Lamp_Item";
    public const string FocusFrontName = "focus_front";
    public const string LightBeamsName = "LightBeams";

    /// <summary>The direction sockets by their index in <see cref="nodes"/>: north first, then clockwise seen from above.</summary>
    public static readonly IReadOnlyList<string> SlotNames = new[] { "razN", "razNE", "razE", "razSE", "razS", "razSW", "razW", "razNW" };

    public const int North = 0, East = 2, SouthWest = 5;

    // Parts.
    /// <summary>The placed electrodes, hidden until placed; each can be picked up again until its beam is lit.</summary>
    public SceneObject? RedElectrode, GreenElectrode, BlueElectrode;
    /// <summary>The item on each direction socket; empty when free.</summary>
    public string[] nodes = { "", "", "", "", "", "", "", "" };
    /// <summary>The socket objects, in the order of <see cref="nodes"/>.</summary>
    public SceneObject?[] nodesObj = new SceneObject?[8];
    /// <summary>Beam 0 red to green, beam 1 red to blue, beam 2 the joined beam; hidden until lit.</summary>
    public SceneObject?[] lightBeams = new SceneObject?[3];
    /// <summary>The object holding the nixie code board.</summary>
    public SceneObject? NixiesScr;
    public SceneObject? LampItem;
    /// <summary>The lid halves.</summary>
    public SceneObject? Krishka, Krishka2;

    // Focus objects.
    public SceneObject? FocusFront, FocusBack, FocusUp, FocusLeft, FocusRight, FocusHint1, FocusHint2;

    // State.
    /// <summary>Set by the code board's cut scenes.</summary>
    public bool DoorOpened, KeeperOpened;
    public bool boxPreOpened, boxOpened;

    public override BoxModule Module => B5_1Module.Instance;

    private bool _nicheOpen;

    private NixieScript? Board => NixiesScr?.GetComponent<NixieScript>();

    /// <summary>"focus_front" looks further down once the keeper is open.</summary>
    public override void FocusOnElement(SceneObject focus)
    {
        if (focus.Name != FocusFrontName || !KeeperOpened)
        {
            base.FocusOnElement(focus);
            return;
        }
        CurrentFocus = focus.Name;
        DisableBoxCollider(focus);
        var cam = Cam;
        if (cam == null) return;
        cam.SetMinZoom(1f);
        var row = B5_1Module.FrontKeeperOpened;
        cam.focusOnSide(focus, row.Zoom, row.LeftRight, row.UpDown);
    }

    /// <summary>
    /// With no focus the focus objects are offered (the niche's clue once the wire door is open)
    /// and the lamp is not; in the front view with the keeper open the lamp can be taken.
    /// </summary>
    protected override void GateColliders()
    {
        // The red and green electrodes in the niche can be taken once the wire door is open.
        if (DoorOpened && !_nicheOpen)
        {
            _nicheOpen = true;
            EnableBoxCollider(RedElectrode);
            EnableBoxCollider(GreenElectrode);
        }
        if (CurrentFocus.Length == 0)
        {
            EnableBoxCollider(FocusHint2);
            EnableBoxCollider(FocusFront);
            EnableBoxCollider(FocusUp);
            EnableBoxCollider(FocusLeft);
            EnableBoxCollider(FocusRight);
            EnableBoxCollider(FocusBack);
            DisableBoxCollider(LampItem);
            if (DoorOpened) EnableBoxCollider(FocusHint1);
        }
        if (CurrentFocus == FocusFrontName && KeeperOpened) EnableBoxCollider(LampItem);
    }

    /// <summary>An electrode dropped on a free direction socket stands in it; anything else is ignored.</summary>
    public override void CheckItemAndSlot(string item)
    {
        var electrode = ElectrodeOf(item);
        if (electrode == null || DraggedToSlot == null) return;
        var slot = DraggedToSlot.SceneObject;
        int index = IndexOfSlot(slot.Name);
        if (index < 0) return;

        var p = slot.Transform.Position;
        electrode.SetActive(true);
        electrode.Transform.Position = new Vector3(p.X, p.Y + 0.15f, p.Z);
        EnableBoxCollider(electrode);
        if (item != BlueItem) SendHint(66);
        DisableBoxCollider(slot);
        DraggedItem = item;
        PlaySound(slot);
        checkBeam(slot.Name, item);
        UseItem(item);
    }

    /// <summary>Records the electrode on its socket and lights the beams that the red one on the south-west socket feeds.</summary>
    public void checkBeam(string slot, string item)
    {
        int index = IndexOfSlot(slot);
        if (index >= 0) nodes[index] = item;
        if (nodes[SouthWest] != RedItem) return;

        bool green = nodes[East] == GreenItem;
        bool blue = nodes[North] == BlueItem;
        if (green || blue) PlaySound(World.Find(LightBeamsName));
        if (green)
        {
            lightBeams[0]?.SetActive(true);
            DisableBoxCollider(GreenElectrode);
            DisableBoxCollider(RedElectrode);
        }
        if (blue)
        {
            lightBeams[1]?.SetActive(true);
            DisableBoxCollider(BlueElectrode);
            DisableBoxCollider(RedElectrode);
        }
        if (green && blue) lightBeams[2]?.SetActive(true);

        if (!AllBeamsLit()) return;
        var anim = GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
        PlaySound(SceneObject);
        Board?.EnableBoard();
        SendHint(67);
    }

    /// <summary>An electrode picked up again frees the socket it stood on; beams already lit stay lit.</summary>
    public void RemoveFromSlot(string item)
    {
        for (int i = 0; i < nodes.Length; i++)
        {
            if (!nodes[i].Contains(item, StringComparison.Ordinal)) continue;
            nodes[i] = "";
            EnableBoxCollider(nodesObj[i]);
        }
    }

    /// <summary>The lid gives a little.</summary>
    public override void BoxPreOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(-0.005f, 0f, 0f), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
        PlaySound(Krishka);
    }

    /// <summary>The lid halves swing apart.</summary>
    public override void BoxOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(0f, 0f, -0.25f), 0.5f).SetEase(Ease.Linear);
        if (Krishka2 != null) World.Tweens.RotateBy(Krishka2, new Vector3(0f, 0f, 0.25f), 0.5f).SetEase(Ease.Linear);
        boxOpened = true;
        PlaySound(SceneObject);
    }

    public bool AllBeamsLit()
    {
        foreach (var b in lightBeams)
            if (b == null || !b.ActiveSelf) return false;
        return true;
    }

    public static int IndexOfSlot(string name)
    {
        for (int i = 0; i < SlotNames.Count; i++)
            if (SlotNames[i] == name) return i;
        return -1;
    }

    private SceneObject? ElectrodeOf(string item) => item switch
    {
        RedItem => RedElectrode,
        GreenItem => GreenElectrode,
        BlueItem => BlueElectrode,
        _ => null,
    };
}
