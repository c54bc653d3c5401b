namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the physics helper replaces this file (colliders, rays, triggers, bodies).
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Step(float dt) { _ = _world; _ = dt; }
    internal void ComponentAdded(Component c) { _ = c; }
    internal void ComponentRemoved(Component c) { _ = c; }
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
