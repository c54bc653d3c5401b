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
    public readonly List<Touch> Touches = new();

    public void Clear()
    {
        PrimaryHeld = SecondaryHeld = MiddleHeld = false;
        Wheel = 0f;
        Array.Clear(KeysHeld);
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
public sealed class InputState
{
    private readonly InputSnapshot _now = new();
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

    public bool GetKey(Key k) => _now.KeysHeld[(int)k];

    public bool GetKeyDown(Key k) => _now.KeysHeld[(int)k] && !_prevKeys[(int)k];

    public bool GetKeyUp(Key k) => !_now.KeysHeld[(int)k] && _prevKeys[(int)k];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * 0.1f,
        "Mouse Y" => PointerDelta.Y * 0.1f,
        "Mouse ScrollWheel" => _now.Wheel * 0.1f,
        "Jump" => _now.KeysHeld[(int)Key.Space] ? 1f : 0f,
        _ => 0f,
    };

    public bool GetButtonDown(string name) => name == "Jump" && GetKeyDown(Key.Space);

    internal void Poll()
    {
        Array.Copy(_now.KeysHeld, _prevKeys, _prevKeys.Length);
        Array.Copy(_buttons, _prevButtons, 3);
        _prevPointer = _now.Pointer;
        Vector2 keepPointer = _now.Pointer;
        _now.Clear();
        _now.Pointer = keepPointer;
        Provider?.Poll(_now);
        _buttons[0] = _now.PrimaryHeld;
        _buttons[1] = _now.SecondaryHeld;
        _buttons[2] = _now.MiddleHeld;
        PointerDelta = _hasPointer ? _now.Pointer - _prevPointer : Vector2.Zero;
        _hasPointer = true;
        bool any = false;
        for (int i = 0; i < _prevKeys.Length; i++)
            if (_now.KeysHeld[i] && !_prevKeys[i]) { any = true; break; }
        AnyKeyDown = any || GetPointerButtonDown(0) || GetPointerButtonDown(1);
    }
}
