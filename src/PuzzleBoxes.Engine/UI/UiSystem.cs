namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the UI helper replaces this file.
public sealed class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) => _world = world;
    internal void ComponentAdded(Component c) { _ = c; _ = _world; }
    internal void ComponentRemoved(Component c) { _ = c; }
    /// <summary>True when the pointer at this screen position is over an interactive element.</summary>
    public bool IsPointerOverInteractive(System.Numerics.Vector2 screen) { _ = screen; return false; }
}
