namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>The opening flags a lid reads from its box's level controller every frame.</summary>
public interface IOpenFlags
{
    bool boxOpened { get; }
    bool boxPreOpened { get; }
}
