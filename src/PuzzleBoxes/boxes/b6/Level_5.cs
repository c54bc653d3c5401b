using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// Box 10 ("b6"), the lamp box: the ten spheres on its front are a memory game whose five pairs
/// power the keypad on its top; the code, shown on its back, raises the battery out of a well in
/// the top; taking the battery completes the box and puts every light of the box out.
/// </summary>
/// <remarks>
/// <see cref="Focuses"/>: 0 front, 1 back, 2 left, 3 right, 4 up (the keypad), 5 the cut to the
/// rising battery, 6 the battery's left end, 7 its right end. The two battery views ride on the
/// battery's holder inside the box, so they can be reached only once it has risen.
/// </remarks>
public sealed class Level_5 : LevelController
{
    public const string FocusFrontName = "focus_front";
    public const string FocusBackName = "focus_back";
    public const string FocusLeftName = "focus_left";
    public const string FocusRightName = "focus_right";
    public const string FocusBatteryLName = "focus_batteryL";
    public const string FocusBatteryRName = "focus_batteryR";
    public const string FocusUpName = "focus_up";
    public const string FocusUpCutName = "focus_up_cut";
    public const string BatteryItem = "Battery_Item";

    /// <summary>The box's focus objects, in the order above.</summary>
    public List<SceneObject> Focuses = new();
    /// <summary>Holds the lamp memory game.</summary>
    public SceneObject? LampPuzzle;
    /// <summary>The battery in the box, active from the start with its collider off until it has risen.</summary>
    public SceneObject? Battery;
    /// <summary>The battery has been taken.</summary>
    public bool batPicked;
    /// <summary>The part the keypad raises, and where it rests before.</summary>
    public SceneObject? BatHolder;
    public float holderRestY;
    /// <summary>The hatch over the battery well has opened.</summary>
    public bool hatchOpened;

    public override BoxModule Module => B6Module.Instance;

    protected override bool TracksPointer => false;

    private GlowLampsPuz? Lamps => LampPuzzle?.GetComponent<GlowLampsPuz>();

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        if (row.Name == FocusBatteryLName && Focuses.Count > 7) DisableBoxCollider(Focuses[7]);
        if (row.Name == FocusBatteryRName && Focuses.Count > 6) DisableBoxCollider(Focuses[6]);
    }

    protected override void GateColliders()
    {
        if (CurrentFocus.Length != 0) return;
        foreach (var f in Focuses) EnableBoxCollider(f);
    }

    protected override void CheckProgress()
    {
        // The holder starting up through the well pushes its hatch open.
        if (!hatchOpened && BatHolder != null && BatHolder.Transform.Position.Y > holderRestY + 0.005f)
        {
            hatchOpened = true;
            Lamps?.movePlatform();
        }
        if (Battery != null && !Battery.ActiveInHierarchy && !batPicked)
        {
            Lamps?.PowerOff();
            batPicked = true;
        }
    }
}
