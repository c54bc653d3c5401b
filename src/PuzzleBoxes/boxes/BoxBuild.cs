using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes;

/// <summary>
/// On the root object of each box in the box scene: the box's model, controller and mechanisms
/// are built the first time the box is needed (<see cref="EnsureBuilt"/>), not with the scene.
/// The box after it can be made ready ahead of time (<see cref="Prepare"/>): built once in a world
/// of its own on a worker thread, which leaves its code compiled and its shared content (meshes,
/// textures, sounds) made, so the real build at the swap takes a few milliseconds.
/// </summary>
public sealed class BoxBuild : Component
{
    /// <summary>The box this root holds.</summary>
    public BoxModule? Module;
    /// <summary>Connects a box just built to the scene around it (inventory, hints).</summary>
    public Action<SceneObject>? Wire;

    private Task? _preparing;

    public bool IsBuilt { get; private set; }

    /// <summary>Whether the box is built, or was made ready ahead of time and that has finished.</summary>
    public bool Ready => IsBuilt || _preparing?.IsCompleted == true;

    /// <summary>The build step of a box root, or null for an object that is not one.</summary>
    public static BoxBuild? Of(SceneObject? box) => box?.GetComponent<BoxBuild>();

    /// <summary>
    /// Builds the box if it is not built yet. It is built as the scene would have built it: under
    /// an active root, which is then put back as it was, so its parts wake as they always did.
    /// </summary>
    public void EnsureBuilt()
    {
        if (IsBuilt || Module == null) return;
        IsBuilt = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool ready = _preparing?.IsCompleted == true;
        var box = SceneObject;
        bool active = box.ActiveSelf;
        if (!active) box.SetActive(true);
        Module.Build(World, box);
        Wire?.Invoke(box);
        if (!active) box.SetActive(false);
        World.Log.Info($"BoxBuild: {Module} built in {clock.Elapsed.TotalMilliseconds:0.0} ms{(ready ? " (made ready ahead)" : "")}");
    }

    /// <summary>Starts making the box ready on a worker thread, unless it is built or on its way.</summary>
    public void Prepare()
    {
        if (IsBuilt || _preparing != null || Module == null) return;
        var module = Module;
        var log = World.Log;
        _preparing = Task.Run(() =>
        {
            try
            {
                // The world is never made current: the game's world stays the one its code works for.
                var scratch = new World(new WorldOptions { EchoLogToStderr = false });
                module.Build(scratch, scratch.CreateObject(module.ObjectName));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.Warn($"BoxBuild: the box \"{module.ObjectName}\" could not be made ready ahead of time: {ex.Message}");
            }
        });
    }
}
