using PuzzleBoxes.Engine;
using static PuzzleBoxes.Boxes.FocusEntry;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>Box 5 ("b5_1", controller <c>Level_5_1</c>): the nixie and electrode box, with the lamp inside.</summary>
public sealed class B5_1Module : BoxModule
{
    public static readonly B5_1Module Instance = new();

    private B5_1Module() { }

    public override int Index => 5;
    public override string ObjectName => "b5_1";
    public override int Stage => 2;
    public override int SkySlot => 1;
    public override int FirstHint => 64;
    public override RayMode Ray => RayMode.WhileItemDrag;
    public override IReadOnlyList<string> CarriedItems { get; } = new[] { "e_blue_Item" };
    public override IReadOnlyList<string> FinalItems { get; } = new[] { "Lamp_Item" };

    /// <summary>"focus_front" looks from up/down 5 until the keeper is open, then from <see cref="FrontKeeperOpened"/>.</summary>
    public override FocusTable Focuses { get; } = new(
        Plain("focus_up", 3.3f, 5f, 50f),
        Plain("focus_front", 1f, 270f, 5f),
        Plain("focus_left", 2.2f, 11f, 10f),
        Plain("focus_right", 1.3f, 175f, 5f),
        Plain("focus_back", 1.74f, 95f, 5f),
        Plain("sw_dir_hint", 1f, 95f, 45f),
        Plain("n_dir_hint", 1f, 250f, 28f),
        Cut("focus_door_cut", 5f, 132f, 5f, 2.5f),
        Cut("focus_front_cut", 5f, 222f, 35f, 2.5f));

    /// <summary>"focus_front" once the keeper is open: it looks further down.</summary>
    public static readonly FocusEntry FrontKeeperOpened = Plain("focus_front", 1f, 270f, 45f);

    /// <summary>The three coloured electrodes that this box takes back into its slots.</summary>
    public static bool IsElectrode(string item) => item is "e_blue_Item" or "e_green_Item" or "e_red_Item";

    /// <summary>An electrode picked up again leaves its slot free.</summary>
    public override void ItemPicked(string item, SceneObject box)
    {
        if (IsElectrode(item)) box.GetComponent<IElectrodeSlots>()?.RemoveFromSlot(item);
    }

    public override void Build(World world, SceneObject box) => B5_1Model.Build(world, box);
}
