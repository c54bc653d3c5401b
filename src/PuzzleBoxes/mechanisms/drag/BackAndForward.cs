using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A part that creeps towards <see cref="target1"/> at half speed while the pointer is held on
/// it and hurries back to its start when let go; once it has reached <see cref="target1"/> it
/// travels to <see cref="target2"/> whatever the pointer does.
/// </summary>
public sealed class BackAndForward : Component
{
    public float speed = 2.5f;
    /// <summary>World position at start.</summary>
    public Vector3 stpos;
    /// <summary>The pointer is down on the part.</summary>
    public bool mdown;
    /// <summary>The part has reached target1.</summary>
    public bool actDone;
    public SceneObject? target1, target2;

    protected override void OnStart() => stpos = Transform.Position;

    protected override void OnPointerDown() => mdown = true;

    protected override void OnPointerUp() => mdown = false;

    protected override void OnFrame()
    {
        float s = speed * World.Time.DeltaTime;
        if (mdown && !actDone)
        {
            if (target1 == null) return;
            Transform.Position = MathX.MoveTowards(Transform.Position, target1.Transform.Position, s * 0.5f);
        }
        else if (!mdown && !actDone)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, stpos, s);
        }
        if (actDone && target2 != null)
            Transform.Position = MathX.MoveTowards(Transform.Position, target2.Transform.Position, s);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (target1 != null && other.SceneObject.Name == target1.Name) actDone = true;
    }
}
