using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The window's mouse, keyboard and touches as the engine reads them: the mouse is the primary
/// pointer (left button primary, right secondary, middle third), in framebuffer pixels with the
/// origin at the bottom-left; the wheel counts notches away from the player as positive.
/// Presses and releases come from the window's events as well as its held state (see
/// <see cref="X11ButtonEvents"/>), and key presses from its queue of pressed keys, so a click or
/// a key tap shorter than a frame is not lost. Create it after the window is open.
/// </summary>
public sealed class RaylibInput : IInputProvider
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = KeyMap.ToDictionary(m => m.raylib, m => m.key);

    private readonly bool _buttonEvents = X11ButtonEvents.TryInstall();

    private readonly List<(int id, Vector2 pos)> _lastTouches = new();
    private readonly List<(int id, Vector2 pos)> _nowTouches = new();

    public void Poll(InputSnapshot s)
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        int winW = Math.Max(1, Raylib.GetScreenWidth()), winH = Math.Max(1, Raylib.GetScreenHeight());
        // The binding reports the mouse in window units; on a high-DPI screen the framebuffer has more pixels.
        float sx = (float)fbW / winW, sy = (float)fbH / winH;
        Vector2 m = Raylib.GetMousePosition();
        s.Pointer = ToScreen(m, sx, sy, fbH);
        s.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.MiddleHeld = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.Wheel = Raylib.GetMouseWheelMove();
        if (_buttonEvents) X11ButtonEvents.Take(s.ButtonsPressed, s.ButtonsReleased);
        foreach (var (key, rk) in KeyMap)
            if (Raylib.IsKeyDown(rk)) s.KeysHeld[(int)key] = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (FromRaylib.TryGetValue((KeyboardKey)k, out var key)) s.KeysPressed[(int)key] = true;
        PollTouches(s, m, sx, sy, fbH);
    }

    private static Vector2 ToScreen(Vector2 window, float sx, float sy, int fbH) => new(window.X * sx, fbH - window.Y * sy);

    private void PollTouches(InputSnapshot s, Vector2 mouse, float sx, float sy, int fbH)
    {
        _nowTouches.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);
            // On a desktop the binding mirrors the held mouse as touch 0; that is the mouse, not a finger.
            if (count == 1 && Vector2.DistanceSquared(p, mouse) < 0.01f) continue;
            _nowTouches.Add((Raylib.GetTouchPointId(i), ToScreen(p, sx, sy, fbH)));
        }
        foreach (var (id, pos) in _nowTouches)
        {
            int was = IndexOf(_lastTouches, id);
            if (was < 0)
            {
                s.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                Vector2 delta = pos - _lastTouches[was].pos;
                s.Touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var (id, pos) in _lastTouches)
            if (IndexOf(_nowTouches, id) < 0) s.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        _lastTouches.Clear();
        _lastTouches.AddRange(_nowTouches);
    }

    private static int IndexOf(List<(int id, Vector2 pos)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == id) return i;
        return -1;
    }

    /// <summary>The binding's key for an engine key (None when it has none).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, rk) in KeyMap)
            if (k == key) return rk;
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Equal, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        };
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return map.ToArray();
    }
}
