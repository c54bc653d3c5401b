namespace PuzzleBoxes.Common;

/// <summary>What the shared parts of a box let it do; each box's module states its own.</summary>
[Flags]
public enum BoxParts
{
    None = 0,
    /// <summary>A one-click push button on the box presses the box's button.</summary>
    OneClickButtons = 1,
    /// <summary>A lifted lid follows the box's opening flags every frame.</summary>
    LidFollowsOpenFlags = 2,
    /// <summary>A lifted lid reaching its end point opens the box.</summary>
    LidOpensAtEndPoint = 4,
    /// <summary>The box's controller is offered items dropped from the inventory.</summary>
    TakesDrops = 8,
}

/// <summary>Which tutorial tip the camera's unfocus puts away on a box.</summary>
public enum UnfocusTip
{
    None,
    /// <summary>The unfocus tip (and the tutorial forgets the focus it reached).</summary>
    Unfocus,
    /// <summary>The inventory tip.</summary>
    Inventory,
}

/// <summary>
/// The facts about one box that the camera, the inventory and the shared mechanisms read. Each
/// box's module states them; the box catalogue lists the modules.
/// </summary>
public interface IBoxFacts
{
    /// <summary>Index in the box list, 0 to 14.</summary>
    int Index { get; }
    /// <summary>The box object's name ("b1" … "b_christ").</summary>
    string ObjectName { get; }
    /// <summary>Stage 1 to 4, or 5 for the festive box; also the music number.</summary>
    int Stage { get; }
    /// <summary>The skybox slot the box is shown under.</summary>
    int SkySlot { get; }
    /// <summary>The items put back into the inventory when the box scene starts on this box, in put order.</summary>
    IReadOnlyList<string> CarriedItems { get; }
    /// <summary>Items that lie in this box and whose pick-up ends a box wherever they are picked.</summary>
    IReadOnlyList<string> FinalItems { get; }
    /// <summary>The item that leaves the inventory when this box arrives, if any.</summary>
    string? ItemLeftBehind { get; }
    /// <summary>What the box's shared parts may do.</summary>
    BoxParts Parts { get; }
    /// <summary>Whether completing this box stores the next box index as "CurrentBox" (the festive box does not).</summary>
    bool StoresNextBox { get; }
    /// <summary>The tutorial tip the camera's unfocus puts away while this box is stored as the current one.</summary>
    UnfocusTip TutorialOnUnfocus { get; }

    /// <summary>
    /// Whether picking up <paramref name="item"/> in this box completes it by a rule of its own
    /// (a pair of items, say); <paramref name="holds"/> tells whether a slot holds an item id.
    /// </summary>
    bool CompletesOnPick(string item, Func<string, bool> holds);

    /// <summary>An item was picked up in this box (after it went into the inventory).</summary>
    void ItemPicked(string item, Engine.SceneObject box);
}
