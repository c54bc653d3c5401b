namespace PuzzleBoxes.Mechanisms;

/// <summary>The opening flags a lid reads from its box's level controller every frame.</summary>
public interface IOpenFlags
{
    bool boxOpened { get; }
    bool boxPreOpened { get; }
}

/// <summary>A box with a hidden drawer that reports when the drawer has been pulled out.</summary>
public interface IHiddenDrawerBox
{
    bool hid_opened { get; set; }
}
