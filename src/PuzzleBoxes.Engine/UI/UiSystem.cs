using System.Numerics;

namespace PuzzleBoxes.Engine;

/// <summary>
/// The screen-space UI of a world: the draw list, pointer hit tests, button hover, press and
/// click, and immediate-mode text.
/// </summary>
/// <remarks>
/// The draw list is cached. It is rebuilt when elements or canvases are added or removed, when
/// one of them turns on or off (its own flag or its object's activity), when a canvas's sort
/// order changes, or when an object that the last build walked through has moved in the
/// hierarchy. Checking for those costs a pass over flat lists and allocates nothing.
/// </remarks>
public sealed class UiSystem
{
    private readonly World _world;

    // Every element and canvas of the world, with the state they had at the last build.
    private readonly List<UiElement> _elements = new();
    private readonly List<bool> _elementLive = new();
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<CanvasState> _canvasState = new();

    private readonly List<Group> _groups = new();
    private readonly List<Visit> _visits = new();
    private readonly List<UiElement> _draw = new();
    private readonly List<bool> _drawUnderCanvas = new();
    private bool _dirty = true;

    private readonly List<ImmediateText> _texts = new();
    private readonly List<long> _textFrames = new();

    private UiButton? _hovered;
    private UiButton? _pressed;

    // Components that place elements from the window size, in creation order, and the size they last placed for.
    private readonly List<Component> _layouts = new();
    private int _laidOutWidth = -1, _laidOutHeight = -1;

    internal UiSystem(World world) => _world = world;

    /// <summary>Live elements in the order they are drawn (later ones on top).</summary>
    public IReadOnlyList<UiElement> DrawList
    {
        get
        {
            Refresh();
            return _draw;
        }
    }

    /// <summary>Text drawn with <see cref="DrawText"/> during the current frame, in call order.</summary>
    public IReadOnlyList<ImmediateText> ImmediateTexts => _texts;

    /// <summary>The button under the pointer as of the last pointer pass, if any.</summary>
    public UiButton? HoveredButton => _hovered;

    /// <summary>The button holding the current press, if any.</summary>
    public UiButton? PressedButton => _pressed;

    /// <summary>Draws text for the current frame only; it is gone at the start of the next frame.</summary>
    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        _texts.Add(new ImmediateText(text, position, size, color));
        _textFrames.Add(_world.Time.FrameCount);
    }

    /// <summary>The topmost element under the screen position that takes hit tests, or null.</summary>
    public UiElement? ElementAt(Vector2 screen)
    {
        int i = HitIndex(screen);
        return i < 0 ? null : _draw[i];
    }

    /// <summary>
    /// True when the topmost element under the position is interactive: it belongs to a button
    /// (interactable or not), or it is any hit-testable element inside a canvas, so panels catch
    /// presses too. Such presses do not reach the world.
    /// </summary>
    public bool IsPointerOverInteractive(Vector2 screen)
    {
        int i = HitIndex(screen);
        if (i < 0) return false;
        return _drawUnderCanvas[i] || ButtonOf(_draw[i]) != null;
    }

    /// <summary>Hover, press and click of buttons from the primary pointer button. Runs before pointer events on colliders.</summary>
    internal void ProcessPointer()
    {
        DropOldTexts();
        RelayoutIfResized();
        var input = _world.Input;
        int hit = HitIndex(input.PointerPosition);
        _hovered = hit < 0 ? null : ButtonOf(_draw[hit]);
        bool live = _hovered != null && _hovered.TakesPointer;
        if (live) _world.App.RequestCursor(CursorShape.PointingHand);

        if (input.GetPointerButtonDown(0))
        {
            _pressed = live ? _hovered : null;
        }
        else if (input.GetPointerButtonUp(0))
        {
            var b = _pressed;
            _pressed = null;
            if (b != null && b == _hovered && b.TakesPointer && b.IsActiveAndEnabled)
                _world.Call(b, static x => ((UiButton)x).RaiseClicked());
        }
        else if (!input.GetPointerButton(0))
        {
            _pressed = null;
        }
    }

    internal ButtonVisual VisualOf(UiButton b)
    {
        if (b == _pressed) return b == _hovered ? ButtonVisual.Pressed : ButtonVisual.Normal;
        return b == _hovered && _pressed == null && b.TakesPointer ? ButtonVisual.Hover : ButtonVisual.Normal;
    }

    /// <summary>
    /// When the window has changed size since the last frame, every live layout component places
    /// its elements again now (scalers first, then the rest in creation order), so this frame's
    /// hit tests see the new layout.
    /// </summary>
    private void RelayoutIfResized()
    {
        if (_world.ScreenWidth == _laidOutWidth && _world.ScreenHeight == _laidOutHeight) return;
        _laidOutWidth = _world.ScreenWidth;
        _laidOutHeight = _world.ScreenHeight;
        foreach (var c in _layouts)
            if (c is UiScaler && c.IsActiveAndEnabled) _world.Call(c, static x => ((IUiLayout)x).Relayout());
        foreach (var c in _layouts)
            if (c is not UiScaler && c.IsActiveAndEnabled) _world.Call(c, static x => ((IUiLayout)x).Relayout());
    }

    internal void ComponentAdded(Component c)
    {
        if (c is IUiLayout) _layouts.Add(c);
        if (c is UiElement e)
        {
            _elements.Add(e);
            _elementLive.Add(false);
            _dirty = true;
        }
        else if (c is UiCanvas canvas)
        {
            _canvases.Add(canvas);
            _canvasState.Add(default);
            _dirty = true;
        }
    }

    internal void ComponentRemoved(Component c)
    {
        if (c is IUiLayout) _layouts.Remove(c);
        if (c is UiElement e)
        {
            int i = _elements.IndexOf(e);
            if (i >= 0)
            {
                _elements.RemoveAt(i);
                _elementLive.RemoveAt(i);
            }
            _dirty = true;
        }
        else if (c is UiCanvas canvas)
        {
            int i = _canvases.IndexOf(canvas);
            if (i >= 0)
            {
                _canvases.RemoveAt(i);
                _canvasState.RemoveAt(i);
            }
            _dirty = true;
        }
        else if (c is UiButton b)
        {
            if (_hovered == b) _hovered = null;
            if (_pressed == b) _pressed = null;
        }
    }

    private int HitIndex(Vector2 screen)
    {
        Refresh();
        for (int i = _draw.Count - 1; i >= 0; i--)
        {
            var e = _draw[i];
            if (e.RaycastTarget && e.ScreenRect.Contains(screen)) return i;
        }
        return -1;
    }

    /// <summary>The live button on the element's object or its nearest ancestor that has one.</summary>
    private static UiButton? ButtonOf(UiElement e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    private void DropOldTexts()
    {
        long frame = _world.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _texts.Count; i++)
        {
            if (_textFrames[i] != frame) continue;
            _texts[kept] = _texts[i];
            _textFrames[kept] = _textFrames[i];
            kept++;
        }
        _texts.RemoveRange(kept, _texts.Count - kept);
        _textFrames.RemoveRange(kept, _textFrames.Count - kept);
    }

    private void Refresh()
    {
        if (_dirty || Stale()) Rebuild();
    }

    private bool Stale()
    {
        for (int i = 0; i < _elements.Count; i++)
            if (_elements[i].IsActiveAndEnabled != _elementLive[i]) return true;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var s = _canvasState[i];
            if (c.IsActiveAndEnabled != s.Live || c.SortOrder != s.SortOrder) return true;
        }
        for (int i = 0; i < _visits.Count; i++)
        {
            var v = _visits[i];
            if (v.Index < 0)
            {
                if (v.Node.Parent != v.Parent) return true;
            }
            else if (v.Parent!.ChildCount <= v.Index || v.Parent.GetChild(v.Index) != v.Node)
            {
                return true;
            }
        }
        return false;
    }

    private void Rebuild()
    {
        _dirty = false;
        _groups.Clear();
        _visits.Clear();
        _draw.Clear();
        _drawUnderCanvas.Clear();

        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            bool live = c.IsActiveAndEnabled;
            _canvasState[i] = new CanvasState(live, c.SortOrder);
            if (live) _groups.Add(new Group(c.Transform, c.SortOrder, c.Serial, true));
        }

        // Elements outside any canvas still draw and hit-test, one tree per root object at sort order 0.
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            bool live = e.IsActiveAndEnabled;
            _elementLive[i] = live;
            if (!live || HasCanvas(e.Transform)) continue;
            var root = e.Transform.Root;
            bool known = false;
            foreach (var g in _groups)
                if (!g.IsCanvas && g.Root == root) { known = true; break; }
            if (!known) _groups.Add(new Group(root, 0, root.SceneObject.Serial, false));
        }

        _groups.Sort(GroupOrder.Instance);
        foreach (var g in _groups)
        {
            _visits.Add(new Visit(g.Root, g.Root.Parent, -1));
            Walk(g.Root, true, g.IsCanvas);
        }
    }

    private void Walk(Transform t, bool isGroupRoot, bool underCanvas)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (!isGroupRoot && o.GetComponent<UiCanvas>() != null) return; // a tree of its own
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e && e.IsActiveAndEnabled)
            {
                _draw.Add(e);
                _drawUnderCanvas.Add(underCanvas);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            _visits.Add(new Visit(child, t, i));
            Walk(child, false, underCanvas);
        }
    }

    private static bool HasCanvas(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    private readonly record struct CanvasState(bool Live, int SortOrder);

    private readonly record struct Group(Transform Root, int SortOrder, long Serial, bool IsCanvas);

    /// <summary>An object the last build walked through and where it sat in its parent.</summary>
    private readonly record struct Visit(Transform Node, Transform? Parent, int Index);

    private sealed class GroupOrder : IComparer<Group>
    {
        public static readonly GroupOrder Instance = new();

        public int Compare(Group a, Group b)
        {
            int c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        }
    }
}
