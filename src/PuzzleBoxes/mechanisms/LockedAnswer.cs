using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// Answers a click on a part of the box in play that does nothing (yet), so that no click goes
/// unheard: a visible part that is held fast (a lid before its latch is open, a shaft whose lock
/// is still shut) gives a short sideways jiggle and a dull rattle; the solid body of the box (its
/// walls, a tap area around nothing that moves) gives a soft knock. Parts that can be used answer
/// for themselves, and a press that travels is the camera turning, not a click.
/// </summary>
public sealed class LockedAnswer : Component
{
    /// <summary>How far (pixels) the pointer may travel between press and release for a click.</summary>
    public float ClickSlop = 8f;
    /// <summary>Jiggle size in world units per unit of distance from the camera (so it looks the same close up and from afar).</summary>
    public float Amplitude = 0.006f;
    public float Seconds = 0.28f;
    /// <summary>Played for a part held fast, and for the body of the box.</summary>
    public AudioSource? LockedSound, KnockSound;

    /// <summary>The part that jiggled last (for tests and the log), or nothing.</summary>
    public SceneObject? LastJiggled { get; private set; }

    private Collider? _down;
    private Vector2 _downAt;
    private bool _armed;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly HashSet<SceneObject> _shaking = new();

    protected override void OnFrame()
    {
        var input = World.Input;
        var pointer = World.Pointer;
        if (input.GetPointerButtonDown(0))
        {
            _down = pointer.Pressed;
            _downAt = pointer.Position;
            _armed = _down != null;
        }
        else if (input.GetPointerButton(0))
        {
            if (_armed && Vector2.Distance(pointer.Position, _downAt) > ClickSlop) _armed = false;
        }
        else if (input.GetPointerButtonUp(0))
        {
            var c = _down;
            bool click = _armed && c != null && pointer.Hovered == c && Vector2.Distance(pointer.Position, _downAt) <= ClickSlop;
            _armed = false;
            _down = null;
            if (click) Answer(c!);
        }
    }

    /// <summary>What a click on the collider gets: nothing, a jiggle and a rattle, or a knock.</summary>
    public void Answer(Collider c)
    {
        if (c.IsDestroyed || UsableParts.IsUsable(c) || !InBoxInPlay(c.SceneObject)) return;
        var o = c.SceneObject;
        UsableParts.RenderersOf(c, _renderers);
        bool ownLook = _renderers.Count > 0 && _renderers.TrueForAll(r => r.Transform.IsChildOf(o.Transform));
        if (ownLook)
        {
            Jiggle(o);
            LockedSound?.Play();
        }
        else if (!UsableParts.HasHandler(o))
        {
            KnockSound?.Play();
        }
    }

    private bool InBoxInPlay(SceneObject o)
    {
        var flow = World.Find(ObjectNames.Gui)?.GetComponent<IBoxFlow>();
        if (flow == null || flow.LevelCompleted) return false;
        var boxes = flow.BoxObjects;
        int i = flow.CurrentBox;
        return (uint)i < (uint)boxes.Count && o.Transform.IsChildOf(boxes[i].Transform);
    }

    private void Jiggle(SceneObject part)
    {
        if (!_shaking.Add(part)) return;
        LastJiggled = part;
        StartSequence(Shake(part));
    }

    private IEnumerator<Wait> Shake(SceneObject part)
    {
        var t = part.Transform;
        var cam = Camera.Main(World);
        Vector3 start = t.LocalPosition;
        Vector3 world = t.Position;
        float distance = cam != null ? Vector3.Distance(cam.Transform.Position, world) : 5f;
        Vector3 side = (cam?.Transform.Right ?? Vector3.UnitX) * (Amplitude * distance);
        // The sideways step in the parent's own units (parents may be turned or scaled).
        var parent = t.Parent;
        Vector3 step = parent == null ? side : parent.InverseTransformPoint(world + side) - parent.InverseTransformPoint(world);

        Vector3 lastSet = start;
        float elapsed = 0f;
        while (elapsed < Seconds)
        {
            // Something else moved the part: leave it where that put it.
            if (part.IsDestroyed || t.LocalPosition != lastSet) break;
            float k = elapsed / Seconds;
            float wave = MathF.Sin(MathF.Tau * elapsed / 0.09f) * (1f - k) * (1f - k);
            lastSet = start + step * wave;
            t.LocalPosition = lastSet;
            yield return Wait.NextFrame;
            elapsed += World.Time.DeltaTime;
        }
        if (!part.IsDestroyed && t.LocalPosition == lastSet) t.LocalPosition = start;
        _shaking.Remove(part);
    }
}
