using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gates;

/// <summary>
/// The gate of the second scarab box: two wings opened by swiping sideways while one of two swipe
/// buttons is held, and held wide open for a few seconds while the sun disc pulses. It then opens
/// door pair 1 of the box, once.
/// </summary>
/// <remarks>
/// Holding the left button, a swipe to the right opens the wings and one to the left closes them;
/// the right button works the other way; holding both moves nothing. The wings move one unit a
/// second whatever the swipe's speed and stop when the swipe pauses; with neither button held they
/// drift back to their starts at one unit a second. The wings slide along their own x; the limits
/// below are along that axis in the wings' parent's space. The count never starts while the disc
/// (<see cref="RA"/>) is not in place.
/// </remarks>
public sealed class rearGate : TimedGate
{
    public SceneObject? WingLeft, WingRight;
    /// <summary>Where the wings stood when the gate started (local to their parent).</summary>
    public Vector3 stposLB, stposRB;
    /// <summary>The sun disc: the count needs it in place; its audio source is the completion sound.</summary>
    public SceneObject? RA;
    /// <summary>The disc's glow, which shows the gate's state.</summary>
    public MeshRenderer? RaGlow;
    /// <summary>The glow's idle and powered colours.</summary>
    public Color startRAcolor = Color.Black, endRAcolor = Color.White;
    public Light? RaLight;
    /// <summary>The box root whose controller opens the doors.</summary>
    public SceneObject? box;
    /// <summary>Plays while a wing moves.</summary>
    public AudioSource? WingSound;

    /// <summary>How far the left wing opens and where it counts as open (along its own x).</summary>
    public float leftOpenX = -0.5f, leftOpenAt = -0.49f;
    /// <summary>How far the right wing opens and where it counts as open.</summary>
    public float rightOpenX = 0.45f, rightOpenAt = 0.44f;

    private bool _doorsSent;

    protected override void OnStart()
    {
        base.OnStart();
        if (WingLeft != null) stposLB = WingLeft.Transform.LocalPosition;
        if (WingRight != null) stposRB = WingRight.Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        ShowPower();
        if (WingLeft == null || WingRight == null) return;
        var l = WingLeft.Transform;
        var r = WingRight.Transform;
        var before = (l.LocalPosition, r.LocalPosition);
        float dt = World.Time.DeltaTime;
        if (lbsel) Swipe(l, r, -1f, +1f, dt);
        else if (!rbsel)
        {
            Drift(l, stposLB, dt);
            Drift(r, stposRB, dt);
        }
        if (rbsel) Swipe(l, r, +1f, -1f, dt);
        if (WingSound != null && before != (l.LocalPosition, r.LocalPosition) && !WingSound.IsPlaying) WingSound.Play();

        bool open = Along(r, Vector3.UnitX) > rightOpenAt && Along(l, Vector3.UnitX) < leftOpenAt;
        OpenTest(open, RA != null && RA.ActiveInHierarchy);
    }

    private void Swipe(Transform l, Transform r, float dl, float dr, float dt)
    {
        float mx = World.Input.GetAxis("Mouse X");
        float d = MathF.Abs(mx) <= 0.00001f ? 0f : MathF.Sign(mx);
        Slide(l, Vector3.UnitX, d * dl * dt);
        Slide(r, Vector3.UnitX, d * dr * dt);
        ClampAlong(l, Vector3.UnitX, leftOpenX, Vector3.Dot(stposLB, Vector3.Transform(Vector3.UnitX, l.LocalRotation)));
        ClampAlong(r, Vector3.UnitX, Vector3.Dot(stposRB, Vector3.Transform(Vector3.UnitX, r.LocalRotation)), rightOpenX);
    }

    private void ShowPower()
    {
        float t;
        if (actionDone) t = 1f;
        else if (timerOn)
        {
            float p = World.Time.Time % 1f;
            t = p < 0.5f ? p : 1f - p;
        }
        else t = 0f;
        var c = actionDone ? endRAcolor : Color.Lerp(startRAcolor, endRAcolor, t);
        if (RaGlow != null)
        {
            RaGlow.Color = c;
            RaGlow.Material.Emission = c;
        }
        if (RaLight != null) RaLight.Intensity = t;
    }

    public override void timerEnd()
    {
        if (actionDone) return;
        World.Log.Info("Complete");
        actionDone = true;
        RA?.GetComponent<AudioSource>()?.Play();
        fadeShield();
    }

    /// <summary>Opens the box's door pair 1; the doors are sent for once, however often this runs.</summary>
    public override void fadeShield()
    {
        if (!_doorsSent)
        {
            _doorsSent = true;
            box?.GetComponent<IDoorPairsBox>()?.DoorsOpen(1);
        }
        World.Log.Info("complete");
    }
}
