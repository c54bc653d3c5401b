using System.Globalization;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// The festive box's controller. The knot on the finial (<see cref="Knot_Spin"/>) is unscrewed
/// and the lid springs open on the crystal snowflake; the snowflake dropped into its slot thaws
/// the frozen walls over five seconds and lights the padlock's pilot lamps; each of the padlock's
/// three buttons moves its row's light one step (a row at 4 goes dark and starts again at 0), and
/// the rows at red 2, green 1, blue 3 swing the glass door open. Pushing the detonator behind it
/// (<see cref="Detonator_Push"/>) hands the view to a second camera flying over the box while four
/// fireworks go off a second apart; the box flow then shows its festive window.
/// </summary>
public sealed class Box_CB_main : LevelController, ISideButtonsBox
{
    public const string FocusBackName = "focus_back";
    public const string FocusFrontName = "focus_front";
    public const string FocusLeftName = "focus_left";
    public const string FocusRightName = "focus_right";
    public const string FocusSFName = "focus_sf";
    public const string FocusPadName = "focus_padlock";
    public const string FocusDetName = "focus_detonator";
    public const string FocusKnotName = "focus_knot";
    public const string FocusUpperCutName = "focus_upper_cut";
    public const string SnowflakeItem = "Snowflake_Item";
    public const string SnowflakeSlotName = "Snowflake_Slot";
    /// <summary>The code: red, green and blue positions one after the other.</summary>
    public const string Code = "213";
    /// <summary>Zoom the box is looked at from, a second after it arrives.</summary>
    public const float ViewZoom = 6f;
    /// <summary>Half-height of the padlock's straight-on view.</summary>
    public const float PadlockViewSize = 0.16f;
    /// <summary>World x of a padlock button pressed in, and out again.</summary>
    public const float ButtonInX = 1.3727f, ButtonOutX = 1.378049f;
    /// <summary>Seconds the walls take to thaw.</summary>
    public const float ThawTime = 5f;
    public const int FireworkCount = 4;

    // Scene references.
    public SceneObject? GUI;
    /// <summary>The snowflake shown in its slot.</summary>
    public SceneObject? snowflake;
    public List<SceneObject> frozenWalls = new();
    /// <summary>The knot's collider object.</summary>
    public SceneObject? Knot;
    public List<SceneObject> redLampRow = new(), greenLampRow = new(), blueLampRow = new();
    public SceneObject? glassDoor;
    public SceneObject? DetonatorHandle;
    public SceneObject? FocusSF, FocusPad, FocusDet, FocusKnot, FocusBack, FocusFront, FocusLeft, FocusRight;
    public SceneObject? HappyCamera;
    public List<SceneObject> fireworks = new();
    public List<SceneObject> fireGates = new();
    /// <summary>The snowflake's slot, open to drops while the camera looks at it.</summary>
    public SceneObject? SnowflakeSlot;
    /// <summary>The three padlock buttons (red, green, blue).</summary>
    public List<SceneObject> PadButtons = new();
    /// <summary>The snowflake lying in the lid's tray, taken once the lid is open.</summary>
    public SceneObject? SnowflakeInTray;

    // State.
    public int redRow, greenRow, blueRow;
    public string FinalCode = "000";
    public int fireIndex;
    public bool snowflake_used, KnotReleased, CodSet, DoorOpened;
    /// <summary>The lid has sprung open (the knot's <see cref="Knot_Spin.OpenBox"/> ran).</summary>
    public bool LidOpened;
    /// <summary>The frost's strength while the walls thaw; below 0 once they have (or before they start).</summary>
    public float thaw = -1f;

    public override BoxModule Module => B_christModule.Instance;

    public override FocusTable Table => KnotReleased ? B_christModule.Instance.ReleasedFocuses : B_christModule.Instance.Focuses;

    private Camera? MainCamera => Camera.Main(World);

    protected override void OnStart()
    {
        base.OnStart();
        GUI ??= World.Find(ObjectNames.Gui);
        Invoke(SetZoom, 1f);
    }

    /// <summary>The festive box is looked at from closer than the others.</summary>
    public void SetZoom() => Camera.Main(World)?.GetComponent<VantorOrbitCam>()?.SetTargetZoom(ViewZoom);

    /// <summary>Every focus begins in perspective; the padlock is then seen straight on.</summary>
    public override void FocusOnElement(SceneObject focus)
    {
        var cam = MainCamera;
        if (cam != null) cam.Orthographic = false;
        if (focus.Name == FocusUpperCutName) SendHint(135);
        base.FocusOnElement(focus);
    }

    protected override void OnFocused(FocusEntry row, SceneObject focus)
    {
        if (row.Name != FocusPadName) return;
        var cam = MainCamera;
        if (cam == null) return;
        cam.Orthographic = true;
        cam.OrthographicSize = PadlockViewSize;
    }

    protected override void GateColliders()
    {
        bool none = CurrentFocus.Length == 0;
        if (none) EnableBoxCollider(FocusKnot);
        if (KnotReleased && none)
        {
            EnableBoxCollider(FocusSF);
            EnableBoxCollider(DoorOpened ? FocusDet : FocusPad);
            if (snowflake_used)
            {
                EnableBoxCollider(FocusBack);
                EnableBoxCollider(FocusFront);
                EnableBoxCollider(FocusLeft);
                EnableBoxCollider(FocusRight);
            }
        }
        SetBoxCollider(DetonatorHandle, CurrentFocus == FocusDetName);
        SetBoxCollider(Knot, CurrentFocus == FocusKnotName && !KnotReleased);
        SetBoxCollider(SnowflakeSlot, CurrentFocus == FocusSFName && !snowflake_used);
        foreach (var b in PadButtons) SetBoxCollider(b, CurrentFocus == FocusPadName);
        if (SnowflakeInTray is { IsDestroyed: false }) SetBoxCollider(SnowflakeInTray, LidOpened);
    }

    protected override void CheckProgress()
    {
        if (thaw < 0f) return;
        foreach (var w in frozenWalls) w.GetComponent<Frost>()?.SetStrength(thaw);
        thaw -= World.Time.DeltaTime / ThawTime;
        if (thaw < 0f)
            foreach (var w in frozenWalls) w.GetComponent<Frost>()?.SetStrength(0f);
    }

    // ----- the snowflake ----------------------------------------------------------------

    public override void CheckItemAndSlot(string item)
    {
        if (item != SnowflakeItem || snowflake_used || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != SnowflakeSlotName) return;
        snowflake?.SetActive(true);
        DraggedItem = item;
        snowflake_used = true;
        UseItem(item);
        PlaySound(DraggedToSlot.SceneObject);
        thaw = 1f;
        LightLamps();
        SendHint(136);
    }

    // ----- the padlock ------------------------------------------------------------------

    /// <summary>A padlock button is pressed: it moves in and out, and moves its row's light once the padlock has power.</summary>
    public void PressOnBut(SceneObject button)
    {
        World.Tweens.MoveX(button, ButtonInX, 0.2f).SetEase(Ease.Linear).OnComplete(ReleaseButton, button);
        PlaySound(button.Transform.Parent?.SceneObject);
        if (!snowflake_used || CodSet) return;

        string name = button.Name;
        if (name.Contains("red", StringComparison.Ordinal)) redRow = Step(redRow, redLampRow);
        else if (name.Contains("green", StringComparison.Ordinal)) greenRow = Step(greenRow, greenLampRow);
        else if (name.Contains("blue", StringComparison.Ordinal)) blueRow = Step(blueRow, blueLampRow);
        LightLamps();

        FinalCode = redRow.ToString(CultureInfo.InvariantCulture) + greenRow.ToString(CultureInfo.InvariantCulture)
            + blueRow.ToString(CultureInfo.InvariantCulture);
        if (FinalCode == Code)
        {
            CodSet = true;
            Invoke(OpenBox, 1f);
            SendHint(137);
        }
    }

    /// <summary>One step along a row: up to 4, then the whole row goes dark and starts again at 0.</summary>
    private static int Step(int position, List<SceneObject> row)
    {
        if (position < 4) return position + 1;
        foreach (var lamp in row) SetLamp(lamp, false);
        return 0;
    }

    public void ReleaseButton(SceneObject button) => World.Tweens.MoveX(button, ButtonOutX, 0.2f).SetEase(Ease.Linear);

    /// <summary>The lamp at each row's position lights (the ones before it stay lit until the row starts again).</summary>
    public void LightLamps()
    {
        LightAt(redLampRow, redRow);
        LightAt(greenLampRow, greenRow);
        LightAt(blueLampRow, blueRow);
    }

    private static void LightAt(List<SceneObject> row, int position)
    {
        if ((uint)position < (uint)row.Count) SetLamp(row[position], true);
    }

    private static void SetLamp(SceneObject lamp, bool on)
    {
        if (lamp.Transform.ChildCount > 0) lamp.Transform.GetChild(0).SceneObject.SetActive(on);
    }

    /// <summary>Whether the lamp's light is on.</summary>
    public static bool LampLit(SceneObject lamp) => lamp.Transform.ChildCount > 0 && lamp.Transform.GetChild(0).SceneObject.ActiveSelf;

    // ----- the glass door and the finale ------------------------------------------------

    /// <summary>The code is found: the camera backs out and the glass door swings open.</summary>
    public void OpenBox()
    {
        unFocus();
        if (glassDoor != null)
            World.Tweens.RotateBy(glassDoor, new System.Numerics.Vector3(0f, 0f, -0.2f), 1f).SetEase(Ease.Linear).SetDelay(1.5f)
                .OnComplete(() => PlaySound(glassDoor));
        DoorOpened = true;
    }

    /// <summary>The detonator went down: the second camera takes over and flies over the box.</summary>
    public void CameraSwitch()
    {
        if (HappyCamera != null)
        {
            var cam = HappyCamera.GetComponent<Camera>();
            if (cam != null)
            {
                cam.Enabled = true;
                cam.Depth = 1f;
            }
            HappyCamera.GetComponent<Animator>()?.Play(B_christModel.FlightClip);
            // The orbit camera stays the one taps go through (its blocker in front), but draws nothing under the flight.
            var main = MainCamera;
            if (main != null && cam != null)
            {
                main.CullingMask = 0;
                main.Clear = CameraClear.Nothing;
            }
        }
        Invoke(LaunchFireworks, 1f);
        Invoke(CallSpecialWindow, 3f);
        Invoke(EndFireworks, 10f);
    }

    /// <summary>One firework goes up from its launch point; the next follows a second later, four in all.</summary>
    public void LaunchFireworks()
    {
        if (fireIndex >= FireworkCount || fireIndex >= fireworks.Count || fireIndex >= fireGates.Count) return;
        fireworks[fireIndex].SetActive(true);
        var gate = fireGates[fireIndex].Transform;
        if (gate.ChildCount > 0) gate.GetChild(0).SceneObject.SetActive(false);
        if (gate.ChildCount > 1) gate.GetChild(1).SceneObject.GetComponent<ParticleSystem>()?.Play();
        PlaySound(fireworks[fireIndex]);
        fireIndex++;
        Invoke(LaunchFireworks, 1f);
    }

    public void CallSpecialWindow() => (GUI ?? World.Find(ObjectNames.Gui))?.GetComponent<IBoxFlow>()?.OnButtonClick("SPECIAL_WINDOW");

    /// <summary>The fireworks burst out their last round and stop.</summary>
    public void EndFireworks()
    {
        foreach (var f in fireworks)
        {
            if (f.Transform.ChildCount == 0) continue;
            var p = f.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>();
            if (p != null) p.Looping = false;
        }
    }
}
