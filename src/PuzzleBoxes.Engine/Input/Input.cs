using System.Numerics;

namespace PuzzleBoxes.Engine;

public enum Key
{
    None = 0,
    Escape, Space, Enter, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>The "=" key (with "+" on it on most layouts) and the "-" key beside it.</summary>
    Equal, Minus,
    KeypadPlus, KeypadMinus,
    PageUp, PageDown,
    Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What the platform reports for one frame: held buttons and keys, pointer, wheel, touches.</summary>
/// <remarks>
/// Held state alone misses a click whose press and release both fall between two polls (a short
/// click, a touchpad tap). A platform that sees the window's press and release events also
/// reports them here; the engine then shows each one for at least a frame.
/// </remarks>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in framebuffer pixels, origin bottom-left, y up.</summary>
    public Vector2 Pointer;
    public bool PrimaryHeld;
    public bool SecondaryHeld;
    public bool MiddleHeld;
    /// <summary>Wheel notches turned since the last poll (positive away from the player).</summary>
    public float Wheel;
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    /// <summary>Keys that went down since the last poll, whether or not they are still held.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    /// <summary>Pointer buttons (0 primary, 1 secondary, 2 middle) that went down since the last poll.</summary>
    public readonly bool[] ButtonsPressed = new bool[3];
    /// <summary>Pointer buttons that went up since the last poll.</summary>
    public readonly bool[] ButtonsReleased = new bool[3];
    public readonly List<Touch> Touches = new();

    public void Clear()
    {
        PrimaryHeld = SecondaryHeld = MiddleHeld = false;
        Wheel = 0f;
        Array.Clear(KeysHeld);
        Array.Clear(KeysPressed);
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        Touches.Clear();
    }
}

/// <summary>The seam to the platform's input (the desktop window, or a test's fake).</summary>
public interface IInputProvider
{
    /// <summary>Fills the snapshot with the state for the frame about to run.</summary>
    void Poll(InputSnapshot snapshot);
}

/// <summary>
/// The input state of the current frame: buttons and keys that went down, are held or went up,
/// the pointer, touches and the named axes "Mouse X", "Mouse Y" (pointer motion in pixels × 0.1),
/// "Mouse ScrollWheel" (wheel notches × 0.1) and "Jump" (space held).
/// </summary>
/// <remarks>
/// Every press and release the platform reports is seen for at least one frame, in order: a
/// click that went down and up between two polls gives a frame with the button down and then a
/// frame with it up, even though the button was never held at a poll.
/// </remarks>
public sealed class InputState
{
    private readonly InputSnapshot _now = new();
    private readonly EdgeLatch[] _keyLatches = NewLatches((int)Key.Count);
    private readonly EdgeLatch[] _buttonLatches = NewLatches(3);
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _prevButtons = new bool[3];
    private readonly bool[] _buttons = new bool[3];
    private Vector2 _prevPointer;
    private bool _hasPointer;

    public IInputProvider? Provider { get; set; }

    public Vector2 PointerPosition => _now.Pointer;
    public Vector2 PointerDelta { get; private set; }
    public float WheelDelta => _now.Wheel;
    public IReadOnlyList<Touch> Touches => _now.Touches;
    public int TouchCount => _now.Touches.Count;
    public bool AnyKeyDown { get; private set; }

    public Touch GetTouch(int index) => _now.Touches[index];

    /// <summary>0 primary, 1 secondary, 2 middle: held this frame.</summary>
    public bool GetPointerButton(int button) => (uint)button < 3 && _buttons[button];

    public bool GetPointerButtonDown(int button) => (uint)button < 3 && _buttons[button] && !_prevButtons[button];

    public bool GetPointerButtonUp(int button) => (uint)button < 3 && !_buttons[button] && _prevButtons[button];

    public bool GetKey(Key k) => _keys[(int)k];

    public bool GetKeyDown(Key k) => _keys[(int)k] && !_prevKeys[(int)k];

    public bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => PointerDelta.Y * 0.1f,
        "Mouse ScrollWheel" => _now.Wheel * 0.1f,
        "Jump" => _keys[(int)Key.Space] ? 1f : 0f,
        _ => 0f,
    };

    public bool GetButtonDown(string name) => name == "Jump" && GetKeyDown(Key.Space);

    internal void Poll()
    {
        Array.Copy(_keys, _prevKeys, _prevKeys.Length);
        Array.Copy(_buttons, _prevButtons, 3);
        _prevPointer = _now.Pointer;
        Vector2 keepPointer = _now.Pointer;
        _now.Clear();
        _now.Pointer = keepPointer;
        Provider?.Poll(_now);
        _buttons[0] = _buttonLatches[0].Advance(_now.PrimaryHeld, _now.ButtonsPressed[0], _now.ButtonsReleased[0]);
        _buttons[1] = _buttonLatches[1].Advance(_now.SecondaryHeld, _now.ButtonsPressed[1], _now.ButtonsReleased[1]);
        _buttons[2] = _buttonLatches[2].Advance(_now.MiddleHeld, _now.ButtonsPressed[2], _now.ButtonsReleased[2]);
        bool any = false;
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = _keyLatches[i].Advance(_now.KeysHeld[i], _now.KeysPressed[i], released: false);
            if (_keys[i] && !_prevKeys[i]) any = true;
        }
        PointerDelta = _hasPointer ? _now.Pointer - _prevPointer : Vector2.Zero;
        _hasPointer = true;
        AnyKeyDown = any || GetPointerButtonDown(0) || GetPointerButtonDown(1);
    }

    private static EdgeLatch[] NewLatches(int n)
    {
        var a = new EdgeLatch[n];
        for (int i = 0; i < n; i++) a[i] = new EdgeLatch();
        return a;
    }
}

/// <summary>
/// One button or key as the frames see it: what the platform reported since the last poll (held
/// now, went down, went up) becomes one state per frame, and a change that came and went between
/// two polls is kept for the next frame instead of being lost.
/// </summary>
internal sealed class EdgeLatch
{
    // States still to show, each different from the one before it; a burst longer than this
    // (several clicks inside one frame) keeps its first and last changes.
    private readonly bool[] _queue = new bool[4];
    private int _count;
    private bool _shown;

    /// <summary>Takes the reports of one poll and returns the state for this frame.</summary>
    public bool Advance(bool held, bool pressed, bool released)
    {
        // A press and a release in the same poll: down-then-up when the button is up now, up-then-down when it is held.
        if (pressed && released)
        {
            Push(!held);
            Push(held);
        }
        else if (pressed)
        {
            Push(true);
        }
        else if (released)
        {
            Push(false);
        }
        Push(held);
        if (_count > 0)
        {
            _shown = _queue[0];
            _count--;
            Array.Copy(_queue, 1, _queue, 0, _count);
        }
        return _shown;
    }

    private void Push(bool state)
    {
        bool last = _count > 0 ? _queue[_count - 1] : _shown;
        if (state == last) return;
        if (_count == _queue.Length)
        {
            // Full: dropping the newest change leaves the queue ending on this state already.
            _count--;
            return;
        }
        _queue[_count++] = state;
    }
}
