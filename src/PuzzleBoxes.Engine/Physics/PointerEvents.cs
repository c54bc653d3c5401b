namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the physics helper replaces this file (pointer events on colliders).
public sealed class PointerEvents
{
    private readonly World _world;
    internal PointerEvents(World world) => _world = world;
    internal void Process() { _ = _world; }
    internal void ObjectDeactivated(SceneObject o) { _ = o; }
}
