namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the tween helper replaces this file.
public sealed class TweenRunner
{
    private readonly World _world;
    internal TweenRunner(World world) => _world = world;
    internal void Run(float dt) { _ = _world; _ = dt; }
    internal void CancelAll(SceneObject o) { _ = o; }
}
