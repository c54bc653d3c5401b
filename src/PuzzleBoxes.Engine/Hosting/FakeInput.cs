using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// Input that tests set by hand; each poll reports what is set now. The wheel and the presses
/// and releases between polls are consumed by the poll.
/// </summary>
public sealed class FakeInput : IInputProvider
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPressed = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];

    /// <summary>Pointer position in framebuffer pixels, origin bottom-left.</summary>
    public Vector2 Pointer { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool SecondaryHeld { get; set; }
    public bool MiddleHeld { get; set; }
    /// <summary>Wheel notches still to report; the next poll reports them and resets this to 0.</summary>
    public float Wheel { get; set; }
    /// <summary>Touches reported on every poll until changed.</summary>
    public List<Touch> Touches { get; } = new();

    public bool IsKeyHeld(Key k) => _keys[(int)k];

    public void SetKey(Key k, bool held) => _keys[(int)k] = held;

    /// <summary>
    /// A press and a release of the pointer button (0 primary, 1 secondary, 2 middle) that both
    /// happen before the next poll, as a short click or a touchpad tap does; the held state stays.
    /// </summary>
    public void PressAndRelease(int button = 0)
    {
        _pressed[button] = true;
        _released[button] = true;
    }

    /// <summary>A key that goes down and up again before the next poll.</summary>
    public void PressAndReleaseKey(Key k) => _keysPressed[(int)k] = true;

    public void ReleaseAll()
    {
        PrimaryHeld = SecondaryHeld = MiddleHeld = false;
        Wheel = 0f;
        Array.Clear(_keys);
        Touches.Clear();
    }

    public void Poll(InputSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.Pointer = Pointer;
        snapshot.PrimaryHeld = PrimaryHeld;
        snapshot.SecondaryHeld = SecondaryHeld;
        snapshot.MiddleHeld = MiddleHeld;
        snapshot.Wheel = Wheel;
        Wheel = 0f;
        Array.Copy(_keys, snapshot.KeysHeld, _keys.Length);
        Array.Copy(_keysPressed, snapshot.KeysPressed, _keys.Length);
        Array.Copy(_pressed, snapshot.ButtonsPressed, 3);
        Array.Copy(_released, snapshot.ButtonsReleased, 3);
        Array.Clear(_keysPressed);
        Array.Clear(_pressed);
        Array.Clear(_released);
        snapshot.Touches.Clear();
        for (int i = 0; i < Touches.Count; i++) snapshot.Touches.Add(Touches[i]);
    }
}
