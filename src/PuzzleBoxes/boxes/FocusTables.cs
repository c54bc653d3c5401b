using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// Where the camera goes for each focus object of each box, one table per level controller,
/// plus the first hint of each box, the fixed focus of the four controllers that have a
/// <c>Focus()</c> shortcut, and what each controller's ray under the pointer sets. Zoom in world
/// units, angles in degrees (left/right about the vertical, up/down above the horizon), cut-scene
/// durations in seconds. A controller's extra action on a row lives in the controller.
/// </summary>
public static class FocusTables
{
    /// <summary>Box 0 ("b1"). "focus_button" and "focus_lock" also tell the tutorial.</summary>
    public static readonly FocusTable Level_1 = new(
        Plain("focus_button", 1.5f, 75f, 20f),
        Plain("focus_upper", 3f, 90f, 45f),
        Plain("focus_lock", 1f, 90f, 45f),
        Cut("focus_doors_cut", 5f, 75f, 5f, 2.5f));

    /// <summary>Box 1 ("b2"). "focus_handle" also calls the tutorial's inventory tip.</summary>
    public static readonly FocusTable Level_2 = new(
        Plain("focus_handle", 1.5f, 30f, 20f),
        Plain("focus_switcher", 1f, 1f, 20f),
        Plain("focus_upper", 1f, 90f, 45f),
        Plain("focus_door", 1.5f, 30f, 20f));

    /// <summary>Box 2 ("b3").</summary>
    public static readonly FocusTable Level_3 = new(
        Plain("focus_shtift", 1.5f, -40f, 7.75f),
        Plain("focus_lock", 1.5f, 90f, 7.75f),
        Plain("focus_upper", 4f, -25f, 25f));

    /// <summary>Box 3 ("b4").</summary>
    public static readonly FocusTable Level_3_1 = new(
        Plain("focus_2buts", 1.5f, -75f, 50f),
        Plain("focus_hint", 2f, -180f, 25f),
        Plain("focus_final_box", 2f, 70f, 25f),
        Plain("focus_hex", 3f, -75f, 50f),
        Plain("focus_hex_keeper", 3f, -75f, 50f),
        Plain("focus_final", 1.5f, 0f, 50f));

    /// <summary>Box 4 ("b5").</summary>
    public static readonly FocusTable Level_4 = new(
        Plain("focus_lock", 1.5f, 15f, 20f),
        Plain("focus_upper", 4f, 15f, 25f),
        Plain("focus_up", 3f, 0f, 70f));

    /// <summary>
    /// Box 10 ("b6"). "focus_batteryL" disables the collider of entry 7 of the controller's
    /// <c>Focuses</c> list, "focus_batteryR" that of entry 6.
    /// </summary>
    public static readonly FocusTable Level_5 = new(
        Plain("focus_front", 2f, 5f, 20f),
        Plain("focus_back", 2f, 180f, 20f),
        Plain("focus_left", 2f, 90f, 20f),
        Plain("focus_right", 2f, 270f, 20f),
        Plain("focus_batteryL", 2f, 100f, 18f),
        Plain("focus_batteryR", 2f, 280f, 18f),
        Plain("focus_up", 1f, 0f, 80f),
        Cut("focus_up_cut", 5f, 45f, 40f, 2.5f));

    /// <summary>
    /// Box 5 ("b5_1"). "focus_front" looks from up/down 5 until the keeper is open, then from
    /// <see cref="Level_5_1_FrontKeeperOpened"/>.
    /// </summary>
    public static readonly FocusTable Level_5_1 = new(
        Plain("focus_up", 3.3f, 5f, 50f),
        Plain("focus_front", 1f, 270f, 5f),
        Plain("focus_left", 2.2f, 11f, 10f),
        Plain("focus_right", 1.3f, 175f, 5f),
        Plain("focus_back", 1.74f, 95f, 5f),
        Plain("sw_dir_hint", 1f, 95f, 45f),
        Plain("n_dir_hint", 1f, 250f, 28f),
        Cut("focus_door_cut", 5f, 132f, 5f, 2.5f),
        Cut("focus_front_cut", 5f, 222f, 35f, 2.5f));

    /// <summary>Box 5's "focus_front" once <c>KeeperOpened</c> is set.</summary>
    public static readonly FocusEntry Level_5_1_FrontKeeperOpened = Plain("focus_front", 1f, 270f, 45f);

    /// <summary>Box 6 ("b5_2"). "focus_buts" also clears the entered code (<c>num</c>, <c>code</c>, <c>code_sec</c>).</summary>
    public static readonly FocusTable Level_5_2 = new(
        Plain("focus_nums", 1f, 90f, 5f),
        Plain("focus_buts", 1.2f, 268f, 5f),
        Cut("focus_mag_cut", 1.6f, 30f, 8.5f, 3f),
        Cut("focus_fin_cut", 1.6f, 270f, 8.5f, 15f),
        Plain("focus_mag", 1.6f, 30f, 8.5f),
        Plain("focus_fin", 2f, 257f, 5f),
        Plain("focus_shp", 1f, 90f, 45f),
        Plain("focus_hid", 1.2f, 22.6f, 5f),
        Cut("focus_switch_cut", 1f, 71f, 5f, 3.5f),
        Plain("focus_switch", 1f, 71f, 5f));

    /// <summary>Box 9 ("b8_1").</summary>
    public static readonly FocusTable Level_8_1 = new(
        Plain("focus_top", 1.5f, 90f, 45f),
        Plain("focus_air", 1.5f, 270f, 20f),
        Plain("focus_water", 1.5f, 33f, 35f),
        Plain("focus_earth", 1.5f, 172f, 35f),
        Plain("focus_fire", 1.5f, 85f, 25f),
        Cut("focus_arrow_cut", 3f, 270f, 25f, 2.5f),
        Cut("focus_top_cut", 3f, 78f, 5f, 15f),
        Plain("focus_sand", 1.5f, 33f, 60f));

    /// <summary>Box 7 ("b7").</summary>
    public static readonly FocusTable Level_egy_b1 = new(
        Plain("focus_comb", 1.5f, 0f, 0f),
        Plain("focus_hint1", 1.5f, -175f, 5f),
        Plain("focus_hint2", 1.5f, 80f, 5f),
        Plain("focus_hint3", 1.5f, 5f, 5f),
        Plain("focus_upper", 2f, 10f, 25f),
        Cut("C1", 5f, 5f, 25f, 2.5f),
        Cut("C2", 5f, 5f, 25f, 2.5f),
        Cut("C3", 5f, 5f, 25f, 2.5f));

    /// <summary>Box 8 ("b8").</summary>
    public static readonly FocusTable Level_eb2 = new(
        Plain("focus_scarab", 1.5f, 0f, 5f),
        Plain("focus_puz", 2f, 180f, 5f),
        Plain("focus_hint", 2f, 245f, 75f),
        Plain("focus_buts", 2f, 90f, 5f),
        Plain("focus_rich", 2f, -60f, 5f),
        Plain("focus_inbox", 2f, 285f, 65f),
        Cut("focus_doors_cut", 2f, 90f, 5f, 2.5f),
        Cut("focus_cup_cut", 2f, 285f, 65f, 2.5f));

    /// <summary>Box 11 ("b9").</summary>
    public static readonly FocusTable Level_sb1 = new(
        Plain("focus_scaner", 1f, 1f, 5f),
        Plain("focus_door", 3f, 30f, 5f),
        Plain("focus_h2", 2f, 180f, 10f),
        Plain("focus_inbox", 2f, 30f, 5f),
        Plain("focus_h3", 1f, 90f, 5f));

    /// <summary>Box 12 ("b10").</summary>
    public static readonly FocusTable Level_sb2 = new(
        Plain("focus_sideL", 3f, 1f, 5f),
        Plain("focus_sideO", 3f, -80f, 5f),
        Plain("focus_sideC", 3f, 180f, 5f),
        Plain("focus_sideK", 3f, 70f, 5f),
        Plain("focus_door", 1f, 85f, 5f),
        Plain("focus_bat_slot", 2f, 12f, 75f),
        Plain("focus_h2", 2f, 165f, 5f));

    /// <summary>Box 13 ("b11").</summary>
    public static readonly FocusTable Level_11 = new(
        Plain("focus_key", 1f, 270f, 70f),
        Plain("focus_puzzle", 1.5f, 180f, 80f),
        Plain("focus_melt", 1.5f, 180f, 60f),
        Plain("focus_sens", 1.5f, 95f, 25f),
        Plain("focus_slot", 1.5f, 270f, 45f),
        Plain("focus_round_slot", 1.5f, 270f, 45f),
        Cut("focus_melt_cut", 1f, 180f, 60f, 3.5f),
        Cut("focus_final_cut", 3f, 270f, 60f, 10.5f),
        Cut("focus_slot_cut", 1f, 270f, 60f, 3.5f));

    /// <summary>
    /// The festive box ("b_christ"). Its rows are written with the festive box itself, which also
    /// switches the camera between perspective and an orthographic view for its padlock.
    /// </summary>
    public static readonly FocusTable Box_CB_main = FocusTable.Empty;

    /// <summary>The test box (not in the box list). After "focus_0" the minimum zoom is set to 1.</summary>
    public static readonly FocusTable TestBox = new(
        Plain("focus_0", 1f, 5f, 10f),
        Plain("focus_90", 1f, 95f, 10f),
        Plain("focus_180", 1f, 185f, 10f),
        Plain("focus_270", 1f, 275f, 10f));

    /// <summary>The table of a controller by its class name (the empty table for a name without one).</summary>
    public static FocusTable For(string controller) => controller switch
    {
        nameof(Level_1) => Level_1,
        nameof(Level_2) => Level_2,
        nameof(Level_3) => Level_3,
        nameof(Level_3_1) => Level_3_1,
        nameof(Level_4) => Level_4,
        nameof(Level_5) => Level_5,
        nameof(Level_5_1) => Level_5_1,
        nameof(Level_5_2) => Level_5_2,
        nameof(Level_8_1) => Level_8_1,
        nameof(Level_egy_b1) => Level_egy_b1,
        nameof(Level_eb2) => Level_eb2,
        nameof(Level_sb1) => Level_sb1,
        nameof(Level_sb2) => Level_sb2,
        nameof(Level_11) => Level_11,
        nameof(TestBox) => TestBox,
        _ => FocusTable.Empty,
    };

    // ------------------------------------------------------------------ Focus() shortcuts

    /// <summary>Box 0's <c>Focus()</c>, on its button's focus object.</summary>
    public static readonly FocusEntry Level_1_Shortcut = Plain("FocusButton", 1.5f, -226.5f, 7.75f);
    /// <summary>Box 1's <c>Focus()</c>, on its button's focus object.</summary>
    public static readonly FocusEntry Level_2_Shortcut = Plain("FocusButton", 1.5f, -226.5f, 7.75f);
    /// <summary>Box 4's <c>Focus()</c>, on its lock's focus object.</summary>
    public static readonly FocusEntry Level_4_Shortcut = Plain("FocusLock", 1.5f, -226.5f, 7.75f);
    /// <summary>Box 7's <c>Focus()</c>, on its comb's focus object.</summary>
    public static readonly FocusEntry Level_egy_b1_Shortcut = Plain("FocusComb", 1.5f, 5f, 7.75f);
}

/// <summary>The first hint each box selects when its controller starts, and what its ray sets.</summary>
public static class LevelSetup
{
    public const int Level_1_FirstHint = 51;
    public const int Level_2_FirstHint = 53;
    public const int Level_3_FirstHint = 55;
    public const int Level_3_1_FirstHint = 58;
    public const int Level_4_FirstHint = 61;
    public const int Level_5_1_FirstHint = 64;
    public const int Level_5_2_FirstHint = 111;
    public const int Level_egy_b1_FirstHint = 68;
    public const int Level_eb2_FirstHint = 71;
    public const int Level_8_1_FirstHint = 100;
    public const int Level_5_FirstHint = 76;
    public const int Level_sb1_FirstHint = 78;
    public const int Level_sb2_FirstHint = 81;
    public const int Level_11_FirstHint = 102;
    public const int Box_CB_main_FirstHint = 134;

    /// <summary>
    /// The ray variant of each controller: box 0 and box 7 only test what the ray hits; the keypad,
    /// beam and melt boxes take a slot only during an item drag; box 10 and the test box cast no
    /// ray at all; every other box takes whatever the ray hits.
    /// </summary>
    public static RayMode RayOf(string controller) => controller switch
    {
        "Level_1" or "Level_egy_b1" => RayMode.NoTarget,
        "Level_5_1" or "Level_5_2" or "Level_11" => RayMode.WhileItemDrag,
        "Level_5" or "TestBox" => RayMode.NoRay,
        _ => RayMode.AnyHit,
    };
}
