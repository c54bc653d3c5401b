namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>A box with a hidden drawer that reports when the drawer has been pulled out.</summary>
public interface IHiddenDrawerBox
{
    bool hid_opened { get; set; }
}
