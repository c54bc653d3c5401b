using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Gates;

/// <summary>
/// The workshop's power gate: two sliders, "rearGateButL" and "rearGateButR", pushed apart along
/// their own z by dragging on them, and held at their far ends while three lamps light one a
/// second. When the count passes 3 the shield goes down and the key can be taken.
/// </summary>
/// <remarks>
/// Every touch that lands on a slider drags it by the touch's sideways motion (pixels, counted
/// through the window's <see cref="PointerScale"/>, × frame time × 2). With a mouse, the held button counts as a touch: a press on a slider drags it until the
/// button comes up. A slider that is let go of at its far end stays latched there while the other
/// one is worked, so one pointer can hold the gate open: latch one, then drag the other to its end
/// and keep holding. Letting go of the second slider releases the latched one as well. A slider
/// neither held nor latched drifts back at one unit a second, also while a touch drags it.
/// </remarks>
public sealed class Gate : TimedGate
{
    public const string LeftName = "rearGateButL";
    public const string RightName = "rearGateButR";
    public const string KeyName = "key";
    public const string ShieldAudioName = "enShieldAudio";
    private const float TouchRange = 100f;

    /// <summary>Where the sliders stood when the gate started (local to their parent).</summary>
    public Vector3 stposLB, stposRB;
    /// <summary>The progress lamps; the first three light one a second.</summary>
    public SceneObject?[] lamps = new SceneObject?[3];
    /// <summary>[0] unlit, [1] lit.</summary>
    public Material?[] powerMats = new Material?[2];
    /// <summary>The shield switched off when the gate completes.</summary>
    public SceneObject? powerShield;

    /// <summary>How far the sliders open and where they count as open (along their own z).</summary>
    public float leftOpenZ = -2f, leftOpenAt = -1.9f, rightOpenZ = 2f, rightOpenAt = 1.9f;

    private SceneObject? _left, _right;
    /// <summary>The slider the mouse button holds, if any.</summary>
    private SceneObject? _mouseHeld;

    protected override void OnStart()
    {
        base.OnStart();
        _left = World.Find(LeftName);
        _right = World.Find(RightName);
        if (_left != null) stposLB = _left.Transform.LocalPosition;
        if (_right != null) stposRB = _right.Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (_left == null || _right == null) return;
        var input = World.Input;
        float dt = World.Time.DeltaTime;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                var slider = SliderAt(t.Position);
                if (slider != null) Drag(slider, t.DeltaPosition.X, dt);
            }
        }
        else
        {
            MouseAsTouch(input, dt);
        }

        if (!lbsel) Drift(_left.Transform, stposLB, dt);
        if (!rbsel) Drift(_right.Transform, stposRB, dt);

        OpenTest(AtEnd(_left) && AtEnd(_right), true);
    }

    private void MouseAsTouch(InputState input, float dt)
    {
        if (input.GetPointerButtonDown(0))
        {
            _mouseHeld = SliderAt(input.PointerPosition);
            if (_mouseHeld != null) pressBut(_mouseHeld == _left ? 0 : 1);
        }
        if (_mouseHeld == null) return;
        if (input.GetPointerButton(0))
        {
            Drag(_mouseHeld, input.PointerDelta.X, dt);
            return;
        }
        // Let go: a slider at its end latches while the other is free; otherwise both are released.
        var other = _mouseHeld == _left ? _right! : _left!;
        bool otherLatched = other == _left ? lbsel : rbsel;
        if (!(AtEnd(_mouseHeld) && !otherLatched))
        {
            lbsel = false;
            rbsel = false;
        }
        _mouseHeld = null;
    }

    private void Drag(SceneObject slider, float dxPixels, float dt)
    {
        var t = slider.Transform;
        Slide(t, Vector3.UnitZ, dxPixels * PointerScale.Of(World) * dt * 2f);
        if (slider == _left) ClampAlong(t, Vector3.UnitZ, leftOpenZ, Vector3.Dot(stposLB, Vector3.Transform(Vector3.UnitZ, t.LocalRotation)));
        else ClampAlong(t, Vector3.UnitZ, Vector3.Dot(stposRB, Vector3.Transform(Vector3.UnitZ, t.LocalRotation)), rightOpenZ);
    }

    private bool AtEnd(SceneObject slider) => slider == _left
        ? Along(slider.Transform, Vector3.UnitZ) < leftOpenAt
        : Along(slider.Transform, Vector3.UnitZ) > rightOpenAt;

    private SceneObject? SliderAt(Vector2 screen)
    {
        var cam = Camera.Main(World);
        if (cam == null || !World.Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, TouchRange)) return null;
        var o = hit.SceneObject;
        return o == _left || o == _right ? o : null;
    }

    protected override void OnSecond(int counted)
    {
        if (counted <= 2) SetLamp(counted, lit: true);
    }

    protected override void OnAbandoned() => SetLamps(lit: false);

    public override void timerEnd()
    {
        if (!actionDone)
        {
            World.Log.Info("Complete");
            actionDone = true;
            fadeShield();
        }
        SetLamps(lit: false);
    }

    /// <summary>Frees the key and switches the shield and its hum off.</summary>
    public override void fadeShield()
    {
        var key = World.Find(KeyName)?.GetComponent<BoxCollider>();
        if (key != null) key.Enabled = true;
        powerShield?.SetActive(false);
        World.Find(ShieldAudioName)?.GetComponent<AudioSource>()?.Stop();
    }

    private void SetLamps(bool lit)
    {
        for (int i = 0; i < 3 && i < lamps.Length; i++) SetLamp(i, lit);
    }

    private void SetLamp(int i, bool lit)
    {
        var r = i < lamps.Length ? lamps[i]?.GetComponent<MeshRenderer>() : null;
        var m = powerMats.Length > 1 ? powerMats[lit ? 1 : 0] : null;
        if (r != null && m != null) r.Material = m;
    }
}
