namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the audio helper replaces this file.
public sealed class AudioSystem
{
    private readonly World _world;
    internal AudioSystem(World world) => _world = world;
    internal void Update() { _ = _world; }
    internal void ComponentRemoved(Component c) { _ = c; }
}
