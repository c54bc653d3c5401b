using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.RandomPlay;

/// <summary>
/// Plays the box scene at random, as a restless player at a desktop would: clicks and double
/// clicks on buttons, on the parts of the box and anywhere else, drags across the box and the sky,
/// item icons dragged out of the inventory, the wheel, keys (held and tapped), the window resized
/// among common desktop sizes (also in the middle of a drag or a slide), the window losing focus
/// and being minimised, and uneven frame times. After every action <see cref="PlayChecks"/> looks
/// for broken rules. A session is fixed by its seed and box: the same pair plays the same game.
/// </summary>
public sealed class PlaySession
{
    /// <summary>Window sizes players have: laptops, monitors, ultra-wide, 4K, half-screen snaps and portrait monitors.</summary>
    public static readonly IReadOnlyList<(int W, int H)> WindowSizes = new[]
    {
        (1280, 720), (1366, 768), (1440, 900), (1536, 864), (1600, 900), (1920, 1080), (1920, 1200), (2560, 1440),
        (2560, 1080), (3440, 1440), (3840, 2160), (1024, 768), (1280, 1024), (960, 540), (960, 1080), (1280, 1440),
        (1080, 1920), (1200, 1920),
    };

    private static readonly Key[] TurnKeys =
        { Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D, Key.Equal, Key.Minus, Key.KeypadPlus, Key.KeypadMinus, Key.PageUp, Key.PageDown };

    private static readonly Key[] OtherKeys = { Key.Space, Key.Enter, Key.Tab, Key.Backspace, Key.H, Key.P, Key.I, Key.Q, Key.F1, Key.LeftShift };

    private const int TrailLength = 16;

    private static readonly HashSet<string> RarelyPressed = new(StringComparer.Ordinal) { "Quit", "RestartYes", "ExitYes", "SpecialExit", "GameOverExit" };

    private readonly Random _rng;
    private readonly FakeInput _input = new();
    private readonly World _world;
    private readonly PlayChecks _checks;
    private readonly Queue<string> _trail = new();
    private ActionContext _context = new();
    private int _lastBox;
    private bool _loadedLastFrame;

    public int Seed { get; }
    public int Box { get; }
    public PlayReport Report { get; } = new();
    public World World => _world;
    /// <summary>Told of every action as it is played, with the state it left (HUD, blocker, panels, focus).</summary>
    public Action<string>? Trace { get; set; }

    /// <param name="seed">The seed of the whole run; each box plays its own stream drawn from it.</param>
    /// <param name="box">The box index the box scene starts on.</param>
    public PlaySession(int seed, int box)
    {
        Seed = seed;
        Box = box;
        // Mixed by hand: HashCode.Combine differs from one process to the next.
        _rng = new Random(unchecked(seed * 7919 + box * 104729 + 17));
        var size = WindowSizes[_rng.Next(WindowSizes.Count)];
        _world = new World(new WorldOptions { EchoLogToStderr = false })
        {
            ScreenWidth = size.W,
            ScreenHeight = size.H,
        };
        _world.Input.Provider = _input;
        _world.MakeCurrent();
        GameScenes.RegisterAll(_world);
        _world.Scenes.SceneLoaded += _ => OnSceneLoaded();
        StoreBox(box);
        _input.Pointer = new Vector2(size.W * 0.1f, size.H * 0.5f);
        _world.Scenes.LoadNow(BaseScene.Name);
        _checks = new PlayChecks(_world);
        _lastBox = CurrentBox;
        Frames(2);
    }

    /// <summary>The player quit the game (the session ends there).</summary>
    public bool Quit => _world.App.QuitRequested;

    /// <summary>Plays for this much game time, until <paramref name="maxFaults"/> faults were found, or until the player quits.</summary>
    public PlayReport Play(double gameSeconds, int maxFaults = 1)
    {
        _world.MakeCurrent();
        double end = _world.Time.Now + gameSeconds;
        while (_world.Time.Now < end && Report.Faults.Count < maxFaults && !Quit)
        {
            _context = new ActionContext { PanelOpenAtStart = Flow?.PanelOpen == true };
            _checks.BeforeAction();
            int carriedBefore = CarriedCount();
            string action = PlayOne();
            // A scene loaded at the end of the last frame has not started yet; the player first sees it a frame later.
            for (int i = 0; i < 3 && _loadedLastFrame; i++) Frames(1);
            Report.Actions++;
            string kind = ActionKind(action);
            Report.ActionCounts[kind] = Report.ActionCounts.GetValueOrDefault(kind) + 1;
            if (Flow?.PanelOpen == true) Report.PanelsSeen++;
            if ((Cam?.CurrentFocus.Length ?? 0) > 0) Report.FocusedSeen++;
            if (!_context.SceneLoaded && _context.BoxesArrived.Count == 0) Report.ItemsPicked += Math.Max(0, CarriedCount() - carriedBefore);
            Remember(action);
            Trace?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{Report.Actions}: {action} -> {State()}"));
            _context.PointerHeld = _input.PrimaryHeld;
            foreach (var (check, detail) in _checks.AfterAction(_context))
            {
                Report.Faults.Add(new PlayFault(Seed, Box, Report.Actions, _world.Time.Now, check, detail, _trail.ToArray()));
                if (Report.Faults.Count >= maxFaults) break;
            }
            LeaveNoButtonHeld();
            ReturnToTheBoxScene();
        }
        Report.GameSeconds = _world.Time.Now;
        return Report;
    }

    // ----- one action -------------------------------------------------------------------

    private string PlayOne()
    {
        // A player who opened a panel mostly uses it soon (and so goes back to the box).
        if (Flow?.PanelOpen == true && _rng.Next(100) < 60 && ButtonPoint() is { } button) return ClickAt(button);
        int r = _rng.Next(100);
        if (r < 26) return Click();
        if (r < 31) return DoubleClick();
        if (r < 48) return Drag();
        if (r < 58) return ItemDrag();
        if (r < 63) return Wheel();
        if (r < 65) return Escape();
        if (r < 73) return HoldKey();
        if (r < 79) return Resize();
        if (r < 82) return LoseFocus();
        return Idle();
    }

    private string Click() => ClickAt(PickPoint());

    private string ClickAt((Vector2 At, string What) point)
    {
        var (at, what) = point;
        Move(at);
        if (_rng.Next(5) == 0)
        {
            // A short click or a touchpad tap: down and up again between two frames.
            _input.PressAndRelease(0);
            Frames(2);
            return Say($"click {what} at {P(at)} within a frame");
        }
        Press(at);
        int hold = _rng.Next(4) == 0 ? _rng.Next(2, 20) : 0;
        Frames(hold);
        Release(at);
        return Say($"click {what} at {P(at)}{(hold > 0 ? $" held {hold} frames" : "")}");
    }

    private string DoubleClick()
    {
        var (at, what) = PickPoint();
        Move(at);
        Press(at);
        Release(at);
        Frames(_rng.Next(0, 12));
        Press(at);
        Release(at);
        return Say($"double click {what} at {P(at)}");
    }

    private string Drag()
    {
        var (from, what) = PickPoint();
        float angle = (float)(_rng.NextDouble() * Math.PI * 2);
        float length = (float)(10 + _rng.NextDouble() * Math.Min(_world.ScreenWidth, _world.ScreenHeight) * 0.8);
        var delta = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        int frames = _rng.Next(3, 45);
        Move(from);
        Press(from);
        string extra = "";
        int at = _rng.Next(1, frames + 1);
        int interrupt = _rng.Next(8);
        for (int i = 1; i <= frames; i++)
        {
            if (i == at) extra = Interrupt(interrupt);
            MoveHeld(from + delta * ((float)i / frames));
        }
        Release(_input.Pointer);
        return Say($"drag {what} from {P(from)} by {P(delta)} over {frames} frames{extra}");
    }

    /// <summary>Something else that happens in the middle of a drag, now and then.</summary>
    private string Interrupt(int kind)
    {
        switch (kind)
        {
            case 0:
                KeyTap(Key.Escape);
                return ", Escape half way";
            case 1:
                var size = NewSize();
                return $", window to {size.W}x{size.H} half way";
            case 2:
                _input.Wheel += _rng.Next(-3, 4);
                return ", wheel half way";
            default:
                return "";
        }
    }

    private string ItemDrag()
    {
        var inv = Inventory;
        if (inv == null || inv.Inventory.All(s => s.Length == 0)) return Click();
        if (!inv.InvOpened && _rng.Next(3) > 0)
        {
            var button = _world.Find("InvBut")?.Transform.Find("Button")?.SceneObject.GetComponent<UiElement>();
            if (button != null && button.IsActiveAndEnabled)
            {
                var c = button.ScreenRect.Center;
                Move(c);
                Press(c);
                Release(c);
                Frames(_rng.Next(5, 25));
            }
        }
        var filled = Enumerable.Range(0, inv.invent.Count).Where(i => i < inv.Inventory.Count && inv.Inventory[i].Length > 0).ToList();
        if (filled.Count == 0) return Click();
        int slot = filled[_rng.Next(filled.Count)];
        var icon = inv.invent[slot];
        string item = icon.Name;
        var element = icon.GetComponent<UiElement>();
        if (element == null) return Click();
        var from = Vector2.Clamp(element.ScreenRect.Center, Vector2.Zero, new Vector2(_world.ScreenWidth - 1, _world.ScreenHeight - 1));
        var (to, what) = _rng.Next(4) == 0 ? PickPoint() : BoxPoint();
        int frames = _rng.Next(4, 30);
        bool answered = false;
        Move(from);
        Press(from);
        int at = _rng.Next(1, frames + 1);
        int interrupt = _rng.Next(8);
        string extra = "";
        for (int i = 1; i <= frames; i++)
        {
            if (i == at) extra = Interrupt(interrupt);
            MoveHeld(Vector2.Lerp(from, to, (float)i / frames));
            var slotFrame = icon.Transform.Parent;
            bool moved = slotFrame != null && Vector3.Distance(icon.Transform.Position, slotFrame.Position) > 0.5f;
            if (_context.PanelOpenAtStart && (moved || Cam?.ItemDrag == true)) answered = true;
        }
        Release(to);
        _context.DroppedItem = item;
        _context.InventoryAnsweredUnderPanel = answered;
        return Say($"drag item {item} from slot {slot} at {P(from)} to {what} at {P(to)} over {frames} frames{extra}");
    }

    private string Wheel()
    {
        int notches = _rng.Next(-5, 6);
        if (_rng.Next(2) == 0) Move(PickPoint().At);
        _input.Wheel += notches;
        Frames(1 + _rng.Next(10));
        return Say($"wheel {notches}");
    }

    private string Escape()
    {
        if (_rng.Next(3) == 0) _input.PressAndReleaseKey(Key.Escape);
        else KeyTap(Key.Escape);
        Frames(_rng.Next(1, 40));
        return Say("Escape");
    }

    private string HoldKey()
    {
        var key = _rng.Next(5) == 0 ? OtherKeys[_rng.Next(OtherKeys.Length)] : TurnKeys[_rng.Next(TurnKeys.Length)];
        int frames = _rng.Next(1, 60);
        _input.SetKey(key, true);
        Frames(frames);
        _input.SetKey(key, false);
        Frames(1);
        return Say($"hold {key} {frames} frames");
    }

    private string Resize()
    {
        // Dragging a window's edge goes through many sizes in a row; a snap or F11 jumps straight there.
        if (_rng.Next(4) == 0)
        {
            int steps = _rng.Next(3, 12);
            var (w0, h0) = (_world.ScreenWidth, _world.ScreenHeight);
            var target = WindowSizes[_rng.Next(WindowSizes.Count)];
            for (int i = 1; i <= steps; i++)
            {
                _world.ScreenWidth = w0 + (target.W - w0) * i / steps;
                _world.ScreenHeight = h0 + (target.H - h0) * i / steps;
                Frames(1);
            }
            return Say($"resize by dragging to {target.W}x{target.H}");
        }
        var size = NewSize();
        Frames(_rng.Next(1, 30));
        return Say($"resize to {size.W}x{size.H}");
    }

    private string LoseFocus()
    {
        // The window gives up the keyboard and the mouse: whatever was held is let go without a
        // release in the window (a press may be under way), and it may be minimised a while.
        bool held = _rng.Next(2) == 0;
        string pressed = "";
        if (held)
        {
            var (at, what) = PickPoint();
            Move(at);
            Press(at);
            MoveHeld(at + new Vector2(30, 10));
            pressed = $" on {what} at {P(at)}";
            // A press on an item's icon carries the item: letting go drops it wherever it is.
            var carried = CarriedIcon();
            if (carried != null) _context.DroppedItem = carried;
        }
        _input.ReleaseAll();
        _world.App.IsFocused = false;
        _world.NotifyFocus(false);
        bool minimised = _rng.Next(3) == 0;
        if (minimised) _world.NotifyPause(true);
        else Frames(_rng.Next(0, 120));
        if (minimised) _world.NotifyPause(false);
        _world.App.IsFocused = true;
        _world.NotifyFocus(true);
        Frames(1);
        return Say($"focus lost{(held ? " during a press" + pressed : "")}{(minimised ? ", minimised" : "")}");
    }

    /// <summary>The item whose icon the pointer has pulled away from its slot, if any.</summary>
    private string? CarriedIcon()
    {
        var inv = Inventory;
        if (inv == null) return null;
        for (int i = 0; i < inv.invent.Count && i < inv.Inventory.Count; i++)
        {
            var icon = inv.invent[i];
            var slotFrame = icon.Transform.Parent;
            if (inv.Inventory[i].Length > 0 && slotFrame != null && Vector3.Distance(icon.Transform.Position, slotFrame.Position) > 0.5f)
                return icon.Name;
        }
        return null;
    }

    private string Idle()
    {
        int frames = _rng.Next(6, 240);
        Frames(frames);
        return Say($"wait {frames} frames");
    }

    // ----- where to point -----------------------------------------------------------------

    private (Vector2 At, string What) PickPoint()
    {
        int r = _rng.Next(100);
        if (r < 25)
        {
            var b = ButtonPoint();
            if (b != null) return b.Value;
        }
        if (r < 80) return BoxPoint();
        if (r < 95) return (new Vector2(Rand(0, _world.ScreenWidth), Rand(0, _world.ScreenHeight)), "anywhere");
        return (new Vector2(Rand(0, 3), Rand(0, _world.ScreenHeight)), "the window's edge");
    }

    private (Vector2 At, string What)? ButtonPoint()
    {
        var buttons = new List<(UiButton Button, UiElement Element)>();
        foreach (var e in _world.UI.DrawList)
        {
            var b = e.SceneObject.GetComponent<UiButton>();
            if (b == null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            var c = e.ScreenRect.Center;
            if (c.X >= 0 && c.Y >= 0 && c.X <= _world.ScreenWidth && c.Y <= _world.ScreenHeight) buttons.Add((b, e));
        }
        if (buttons.Count == 0) return null;
        var (button, element) = buttons[_rng.Next(buttons.Count)];
        // Quitting, leaving for the menu and starting the box again end a stretch of play: players do it now and then, not at every turn.
        if (RarelyPressed.Contains(button.Name) && _rng.Next(100) < 90)
        {
            var others = buttons.Where(b => !RarelyPressed.Contains(b.Button.Name)).ToList();
            if (others.Count > 0) (button, element) = others[_rng.Next(others.Count)];
        }
        var r = element.ScreenRect;
        var at = new Vector2(r.X + r.Width * Rand(0.2f, 0.8f), r.Y + r.Height * Rand(0.2f, 0.8f));
        return (at, $"button {button.Name}");
    }

    private (Vector2 At, string What) BoxPoint()
    {
        var flow = Flow;
        var cam = Camera.Main(_world);
        if (flow != null && cam != null && (uint)flow.currentBox < (uint)flow.Boxes.Count)
        {
            var colliders = flow.Boxes[flow.currentBox].GetComponentsInChildren<Collider>()
                .Where(c => c.Enabled && !c.IsTrigger).ToList();
            for (int tries = 0; tries < 6 && colliders.Count > 0; tries++)
            {
                var c = colliders[_rng.Next(colliders.Count)];
                var s = cam.WorldToScreenPoint(c.WorldCenter);
                if (!(s.Z > 0f)) continue;
                var at = new Vector2(s.X, s.Y) + new Vector2(Rand(-6, 6), Rand(-6, 6));
                if (at.X < 0 || at.Y < 0 || at.X > _world.ScreenWidth || at.Y > _world.ScreenHeight) continue;
                if (c.SceneObject.Name.EndsWith("_Item", StringComparison.Ordinal)) _context.ClickedItem ??= c.SceneObject;
                return (at, $"part {c.SceneObject.Name}");
            }
        }
        return (new Vector2(Rand(0, _world.ScreenWidth), Rand(0, _world.ScreenHeight)), "anywhere");
    }

    // ----- input and frames ---------------------------------------------------------------

    private void Move(Vector2 at)
    {
        _input.Pointer = new Vector2(Math.Clamp(at.X, 0, _world.ScreenWidth - 1), Math.Clamp(at.Y, 0, _world.ScreenHeight - 1));
        Frames(1);
    }

    private void MoveHeld(Vector2 at)
    {
        _input.Pointer = at;
        Frames(1);
    }

    /// <summary>A press happens inside the window (outside it, the window hears of none); a held pointer may leave it.</summary>
    private void Press(Vector2 at)
    {
        _input.Pointer = new Vector2(Math.Clamp(at.X, 0, _world.ScreenWidth - 1), Math.Clamp(at.Y, 0, _world.ScreenHeight - 1));
        _input.PrimaryHeld = true;
        Frames(1);
    }

    private void Release(Vector2 at)
    {
        _input.Pointer = at;
        _input.PrimaryHeld = false;
        Frames(1);
    }

    private void KeyTap(Key key)
    {
        _input.SetKey(key, true);
        Frames(1);
        _input.SetKey(key, false);
        Frames(1);
    }

    private (int W, int H) NewSize()
    {
        var size = WindowSizes[_rng.Next(WindowSizes.Count)];
        _world.ScreenWidth = size.W;
        _world.ScreenHeight = size.H;
        return size;
    }

    /// <summary>
    /// Runs frames of uneven length, as a real window's are: mostly a 60th of a second, sometimes
    /// a fast monitor's or a slow machine's, now and then a stall (clamped to a tenth of a second
    /// by the window loop) or a frame that took no measurable time.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            int r = _rng.Next(200);
            float dt = r switch
            {
                0 => 0f,
                1 => 0.1f,
                < 20 => 1f / 144f,
                < 35 => 1f / 30f,
                _ => 1f / 60f,
            };
            _loadedLastFrame = false;
            try
            {
                _world.Frame(dt);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _world.Errors.Add(ex);
            }
            int box = CurrentBox;
            if (box != _lastBox)
            {
                _context.BoxesArrived.Add(box);
                if (box > _lastBox || box == BoxCatalog.LastRegularBox) Report.Completions++;
                _lastBox = box;
            }
        }
    }

    /// <summary>Nothing stays pressed from one action into the next, unless focus was lost with it held.</summary>
    private void LeaveNoButtonHeld()
    {
        if (!_input.PrimaryHeld) return;
        _input.PrimaryHeld = false;
        Frames(1);
    }

    /// <summary>
    /// After leaving the box scene for the menu, the player comes back to it to play on, the way
    /// the menu brings a box (the loader fades in, loads the box scene and waits for a click);
    /// from anywhere else it is loaded directly.
    /// </summary>
    private void ReturnToTheBoxScene()
    {
        if (_world.Scenes.ActiveScene == BaseScene.Name && !_world.Scenes.LoadPending) return;
        if (_world.Scenes.ActiveScene == MainMenuScene.Name && _world.FindComponent<MenuScr>() is { } menu)
        {
            Frames(60);
            menu.StartGame();
            for (int i = 0; i < 600 && _world.Scenes.ActiveScene != BaseScene.Name; i++) Frames(1);
        }
        if (_world.Scenes.ActiveScene != BaseScene.Name) _world.Scenes.LoadNow(BaseScene.Name);
        Frames(2);
        _checks.Restart();
    }

    private void OnSceneLoaded()
    {
        _loadedLastFrame = true;
        _context.SceneLoaded = true;
        Report.Reloads++;
        _lastBox = CurrentBox;
    }

    private void StoreBox(int box)
    {
        if (box == BoxCatalog.FestiveBox) _world.Settings.SetInt(ProgressKeys.SpecialBox, 1);
        else ProgressKeys.WriteCurrentBox(_world.Settings, box);
    }

    // ----- helpers ----------------------------------------------------------------------

    private string State()
    {
        var f = Flow;
        if (f == null) return "no box scene";
        var hud = f.UIHolder;
        return $"box {f.currentBox}, HUD {(hud != null && hud.ActiveSelf ? "on" : "off")}, blocker {(Blocker.IsOn(_world) ? "on" : "off")}, "
            + $"panel {(f.PanelOpen ? "open" : "none")}, completing {f.LevelCompleted}, focus \"{Cam?.CurrentFocus}\", inventory {(Inventory?.InvOpened == true ? "open" : "away")}"
            + (_world.Find("PaperHints") != null ? ", picture open" : "");
    }

    private ImageFade? Flow => _world.Find(ObjectNames.Gui)?.GetComponent<ImageFade>();

    private VantorOrbitCam? Cam => OrbitCamera.Main(_world) as VantorOrbitCam;

    private InventoryScript? Inventory => _world.Find(ObjectNames.Inventory)?.GetComponent<InventoryScript>();

    private int CurrentBox => Flow?.currentBox ?? -1;

    private int CarriedCount() => Inventory?.Inventory.Count(s => s.Length > 0) ?? 0;

    private float Rand(float low, float high) => low + (float)_rng.NextDouble() * (high - low);

    private void Remember(string action)
    {
        _trail.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{Report.Actions}: {action}"));
        while (_trail.Count > TrailLength) _trail.Dequeue();
    }

    private string Say(string action) =>
        string.Create(CultureInfo.InvariantCulture, $"[{_world.Time.Now:F2} s, {_world.ScreenWidth}x{_world.ScreenHeight}] {action}");

    /// <summary>The kinds of action random play counts, by how their description starts.</summary>
    public static readonly IReadOnlyList<(string Start, string Kind)> Kinds = new[]
    {
        ("double click", "double-click"), ("click", "click"), ("drag item", "item-drag"), ("drag", "drag"), ("wheel", "wheel"),
        ("Escape", "escape"), ("hold", "key-hold"), ("resize", "resize"), ("focus lost", "focus-loss"), ("wait", "wait"),
    };

    private static string ActionKind(string action)
    {
        string text = action[(action.IndexOf(']', StringComparison.Ordinal) + 2)..];
        foreach (var (start, kind) in Kinds)
            if (text.StartsWith(start, StringComparison.Ordinal)) return kind;
        return text;
    }

    private static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F0}, {v.Y:F0})");
}
