using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// The real mouse and keyboard, plus clicks and drags given on the command line: at each one's
/// time the pointer moves there for a frame, presses, (for a drag) moves by the offset over a
/// third of a second, and lets go. A hover moves the pointer there and leaves it there until the
/// real mouse moves.
/// </summary>
public sealed class ScriptedInput : IInputProvider
{
    private readonly IInputProvider _inner;
    private readonly World _world;
    private readonly List<ScriptedClick> _pending;
    private ScriptedClick _current;
    private int _step;
    private const int DragFrames = 20;
    private Vector2? _hoverAt;
    private Vector2 _mouseAtHover;

    public ScriptedInput(IInputProvider inner, World world, IEnumerable<ScriptedClick> clicks)
    {
        _inner = inner;
        _world = world;
        _pending = clicks.OrderBy(c => c.At).ToList();
    }

    public void Poll(InputSnapshot s)
    {
        _inner.Poll(s);
        if (_step == 0 && _pending.Count > 0 && _world.Time.Now >= _pending[0].At)
        {
            _current = _pending[0];
            _pending.RemoveAt(0);
            _step = 1;
        }
        if (_step == 0)
        {
            if (_hoverAt is { } h)
            {
                if (s.Pointer == _mouseAtHover) s.Pointer = h;
                else _hoverAt = null;
            }
            return;
        }
        if (_current.HoverOnly)
        {
            _mouseAtHover = s.Pointer;
            _hoverAt = s.Pointer = new Vector2(_current.X, _world.ScreenHeight - _current.Y);
            _step = 0;
            return;
        }
        _hoverAt = null;
        int moveFrames = _current.IsDrag ? DragFrames : 0;
        // Frame 1: hover; 2: press; 3 .. 2 + moveFrames: move while held; then release.
        float f = Math.Clamp((_step - 2) / (float)Math.Max(1, moveFrames), 0f, 1f);
        float x = _current.X + _current.DragX * f, y = _current.Y + _current.DragY * f;
        // Window pixels from the top-left, as a screenshot reads; the engine counts from the bottom-left.
        s.Pointer = new Vector2(x, _world.ScreenHeight - y);
        s.PrimaryHeld = _step >= 2 && _step <= 2 + moveFrames;
        _step = _step >= 3 + moveFrames ? 0 : _step + 1;
    }
}
