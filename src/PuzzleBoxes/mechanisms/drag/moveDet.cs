using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>
/// A part pushed along its own x axis by horizontal pointer motion (counted through the
/// <see cref="PointerScale"/>) while held. When the pointer button goes up anywhere it glides back
/// to its start; once a collider named like <see cref="target1"/> enters it, target1 is destroyed
/// and the part travels to <see cref="target2"/>.
/// </summary>
public sealed class moveDet : Component
{
    public float speed = 2.5f;
    public Vector3 stpos;
    public bool mdown;
    public bool actDone;
    /// <summary>Returning to <see cref="stpos"/>.</summary>
    public bool ret;
    public SceneObject? target1, target2;

    protected override void OnStart()
    {
        stpos = Transform.Position;
        World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"moveDet start {stpos}"));
    }

    protected override void OnPointerDown() => mdown = true;

    protected override void OnPointerUp() => mdown = false;

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        float s = speed * dt;
        if (World.Input.GetPointerButtonUp(0) && !actDone) ret = true;
        if (ret)
        {
            Transform.Position = MathX.MoveTowards(Transform.Position, stpos, s);
            if ((Transform.Position - stpos).LengthSquared() < 1e-10f) ret = false;
        }
        if (actDone && target2 != null && !target2.IsDestroyed)
            Transform.Position = MathX.MoveTowards(Transform.Position, target2.Transform.Position, s);
        if (mdown && !actDone)
        {
            ret = false;
            float mx = World.Input.GetAxis("Mouse X") * PointerScale.Of(World);
            if (mx != 0f) Transform.Translate(new Vector3(mx * dt * 25f, 0f, 0f), Space.Self);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (target1 == null || target1.IsDestroyed || other.SceneObject.Name != target1.Name) return;
        actDone = true;
        World.Destroy(target1);
    }
}
