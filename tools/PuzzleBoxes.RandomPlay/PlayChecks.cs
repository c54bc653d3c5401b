using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.RandomPlay;

/// <summary>
/// The rules random play checks after every action in the box scene: nothing failed, every
/// number is finite, the camera keeps its limits, there is always a way on, an open panel holds
/// the HUD and the box, panels lie inside the window (and hidden ones outside it), and no
/// carried item vanishes.
/// </summary>
public sealed class PlayChecks
{
    /// <summary>Longest stretch of game time with no way on before it counts as stuck (cut scenes, fades and completions end well inside it).</summary>
    public const double StuckAfterSeconds = 30.0;

    private const float Slack = 1f;
    private const float AngleSlack = 0.01f;

    private readonly World _world;
    private int _errorsSeen;
    private double _lastWayOn;
    private readonly List<string> _carried = new();

    public PlayChecks(World world)
    {
        _world = world;
        _lastWayOn = world.Time.Now;
    }

    /// <summary>Remembers the inventory before an action, to tell afterwards what left it.</summary>
    public void BeforeAction()
    {
        _carried.Clear();
        var inv = Inventory;
        if (inv != null) _carried.AddRange(inv.Inventory.Where(s => s.Length > 0));
    }

    /// <summary>Every rule broken now, as (check, detail) pairs.</summary>
    public List<(string Check, string Detail)> AfterAction(ActionContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var faults = new List<(string, string)>();
        Errors(faults);
        Finite(faults);
        CameraLimits(faults);
        var flow = Flow;
        if (flow != null)
        {
            PanelHold(flow, context, faults);
            PanelPlaces(flow, faults);
            WayOn(flow, faults);
            CarriedItems(context, faults);
        }
        return faults;
    }

    /// <summary>Starts the stuck clock afresh (after the box scene was entered again).</summary>
    public void Restart() => _lastWayOn = _world.Time.Now;

    // ----- no failure, finite numbers, camera limits ---------------------------------------

    private void Errors(List<(string, string)> faults)
    {
        if (_world.Errors.Count <= _errorsSeen) return;
        var first = _world.Errors[_errorsSeen];
        _errorsSeen = _world.Errors.Count;
        faults.Add(("exception", first.ToString()));
    }

    private void Finite(List<(string, string)> faults)
    {
        foreach (var o in _world.Objects.All)
        {
            if (o.IsDestroyed) continue;
            var t = o.Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation) || !Finite(t.Position))
            {
                faults.Add(("not finite", $"{Path(o)}: local position {t.LocalPosition}, rotation {t.LocalRotation}, scale {t.LocalScale}"));
                return;
            }
        }
        var cam = Cam;
        if (cam == null) return;
        float[] values =
        {
            cam.itsTargetRotationLeftRight, cam.itsTargetRotationUpDown, cam.itsRotationLeftRight, cam.itsRotationUpDown,
            cam.itsTargetZoom, cam.itsCurrentZoom, cam.itsCollisionZoom,
        };
        var view = cam.GetComponent<Camera>();
        if (values.Any(v => !float.IsFinite(v)) || (view != null && (!float.IsFinite(view.FieldOfView) || !float.IsFinite(view.OrthographicSize))))
            faults.Add(("not finite", $"camera: angles {cam.itsTargetRotationLeftRight}/{cam.itsTargetRotationUpDown}, zoom {cam.itsTargetZoom}/{cam.itsCurrentZoom}"));
    }

    private void CameraLimits(List<(string, string)> faults)
    {
        var cam = Cam;
        if (cam == null) return;
        var ud = cam.itsRotation.itsUpDown;
        if (ud.itsUseLimits && ud.itsEnable)
        {
            float low = ud.itsStartValue - ud.itsDownLimit - AngleSlack, high = ud.itsStartValue + ud.itsUpLimit + AngleSlack;
            if (cam.itsTargetRotationUpDown < low || cam.itsTargetRotationUpDown > high || cam.itsRotationUpDown < low || cam.itsRotationUpDown > high)
                faults.Add(("camera limits", $"up/down {cam.itsRotationUpDown} (target {cam.itsTargetRotationUpDown}) outside [{low}, {high}]"));
        }
        var lr = cam.itsRotation.itsLeftRight;
        if (lr.itsUseLimits && lr.itsEnable)
        {
            float low = lr.itsStartValue - lr.itsRightLimit - AngleSlack, high = lr.itsStartValue + lr.itsLeftLimit + AngleSlack;
            if (cam.itsTargetRotationLeftRight < low || cam.itsTargetRotationLeftRight > high)
                faults.Add(("camera limits", $"left/right target {cam.itsTargetRotationLeftRight} outside [{low}, {high}]"));
        }
        var zoom = cam.itsZoom;
        if (zoom.itsEnable && !zoom.itsDisableZoomLimits)
        {
            float low = MathF.Min(zoom.itsMinZoom, zoom.itsMaxZoom);
            if (cam.itsTargetZoom < low - AngleSlack || cam.itsTargetZoom > zoom.itsMaxZoom + AngleSlack)
                faults.Add(("camera limits", $"zoom target {cam.itsTargetZoom} outside [{low}, {zoom.itsMaxZoom}]"));
            if (cam.itsCurrentZoom < 1f - AngleSlack || cam.itsCurrentZoom > zoom.itsMaxZoom + AngleSlack)
                faults.Add(("camera limits", $"zoom {cam.itsCurrentZoom} outside [1, {zoom.itsMaxZoom}]"));
        }
    }

    // ----- panels -----------------------------------------------------------------------

    private void PanelHold(ImageFade flow, ActionContext context, List<(string, string)> faults)
    {
        if (context.PanelOpenAtStart && context.InventoryAnsweredUnderPanel)
            faults.Add(("panel hold", "the inventory strip took a drag under an open panel"));
        if (!flow.PanelOpen) return;
        string open = OpenPanels(flow);
        if (flow.UIHolder != null && flow.UIHolder.ActiveSelf) faults.Add(("panel hold", $"the HUD shows while {open} is open"));
        if (!Blocker.IsOn(_world)) faults.Add(("panel hold", $"the box takes clicks while {open} is open"));
    }

    private static string OpenPanels(ImageFade flow)
    {
        var names = Panels(flow).Where(p => p.Panel != null && (flow.IsShown(p.Panel) || (p.Sideways && flow.lComplete)))
            .Select(p => p.Panel!.Name).ToList();
        if (flow.gameOver != null && flow.gameOver.ActiveSelf) names.Add(flow.gameOver.Name);
        return names.Count == 0 ? "a panel" : string.Join(", ", names);
    }

    private static IEnumerable<(SceneObject? Panel, bool Sideways)> Panels(ImageFade flow)
    {
        yield return (flow.hintPanel, false);
        yield return (flow.pausePanel, false);
        yield return (flow.restartPanel, false);
        yield return (flow.exitPanel, false);
        yield return (flow.specialPanel, false);
        yield return (flow.gameOver, false);
        yield return (flow.completePanel, true);
    }

    /// <summary>At rest, a panel sent on screen lies wholly inside the window and one sent away wholly outside it.</summary>
    private void PanelPlaces(ImageFade flow, List<(string, string)> faults)
    {
        foreach (var (panel, sideways) in Panels(flow))
        {
            if (panel == null || !panel.ActiveInHierarchy || _world.Tweens.IsTweening(panel)) continue;
            var anchor = panel.GetComponent<UiAnchor>();
            if (anchor == null) continue;
            float at = sideways ? anchor.Anchor.X : anchor.Anchor.Y;
            bool shown = sideways ? at == ImageFade.CompleteShownX : at == ImageFade.PanelShownY;
            bool hidden = sideways ? at == ImageFade.CompleteHiddenX : at == ImageFade.PanelHiddenY;
            if (shown) Inside(panel, panel.Name, faults);
            else if (hidden) Outside(panel, panel.Name, faults);
            else faults.Add(("panel place", $"{panel.Name} came to rest at {at} of the window"));
        }

        var inv = Inventory;
        if (inv?.InvPanel != null && !_world.Tweens.IsTweening(inv.InvPanel))
        {
            if (inv.InvOpened) Inside(inv.InvPanel, "the open inventory strip", faults);
            else Outside(inv.InvPanel, "the put-away inventory strip", faults);
        }
        if (flow.UIHolder != null && flow.UIHolder.ActiveInHierarchy && !AnyTweening(flow.UIHolder))
            Inside(flow.UIHolder, "the HUD", faults);
        var pictures = _world.Find("PaperHints");
        if (pictures != null)
            foreach (var t in pictures.Transform.Children)
                if (t.SceneObject.ActiveInHierarchy) Inside(t.SceneObject, "the item picture", faults);
    }

    private bool AnyTweening(SceneObject root)
    {
        if (_world.Tweens.IsTweening(root)) return true;
        foreach (var t in root.Transform.Children)
            if (AnyTweening(t.SceneObject)) return true;
        return false;
    }

    private void Inside(SceneObject root, string what, List<(string, string)> faults)
    {
        float w = _world.ScreenWidth, h = _world.ScreenHeight;
        foreach (var e in root.GetComponentsInChildren<UiElement>())
        {
            var r = e.ScreenRect;
            if (r.X < -Slack || r.Y < -Slack || r.XMax > w + Slack || r.YMax > h + Slack)
            {
                faults.Add(("panel place", $"{what}: {Path(e.SceneObject)} at {Show(r)} is not inside the {w}x{h} window"));
                return;
            }
        }
    }

    private void Outside(SceneObject root, string what, List<(string, string)> faults)
    {
        float w = _world.ScreenWidth, h = _world.ScreenHeight;
        foreach (var e in root.GetComponentsInChildren<UiElement>())
        {
            var r = e.ScreenRect;
            if (r.X < w - Slack && r.XMax > Slack && r.Y < h - Slack && r.YMax > Slack)
            {
                faults.Add(("panel place", $"{what}: {Path(e.SceneObject)} at {Show(r)} shows in the {w}x{h} window"));
                return;
            }
        }
    }

    // ----- a way on ---------------------------------------------------------------------

    /// <summary>
    /// A way on is a button the player can reach: on an open panel, on the item picture, or on
    /// the HUD while the box takes clicks. Without one for longer than a cut scene or a fade
    /// lasts, the player is stuck.
    /// </summary>
    private void WayOn(ImageFade flow, List<(string, string)> faults)
    {
        if (HasWayOn(flow))
        {
            _lastWayOn = _world.Time.Now;
            return;
        }
        double stuck = _world.Time.Now - _lastWayOn;
        if (stuck > StuckAfterSeconds)
        {
            faults.Add(("no way on", string.Create(CultureInfo.InvariantCulture,
                $"for {stuck:F1} s: HUD {(flow.UIHolder?.ActiveSelf == true ? "shown" : "hidden")}, blocker {(Blocker.IsOn(_world) ? "on" : "off")}, panels [{OpenPanels(flow)}], completing {flow.LevelCompleted}, focus \"{Cam?.CurrentFocus}\"")));
            _lastWayOn = _world.Time.Now; // one report per stretch
        }
    }

    private bool HasWayOn(ImageFade flow)
    {
        foreach (var (panel, sideways) in Panels(flow))
        {
            if (panel == null || !panel.ActiveInHierarchy) continue;
            bool open = sideways ? flow.lComplete : flow.IsShown(panel) || panel == flow.gameOver;
            if (open && ReachableButtonUnder(panel)) return true;
        }
        var pictures = _world.Find("PaperHints");
        if (pictures != null && ReachableButtonUnder(pictures)) return true;
        // The loader's overlay after a box scene was brought in: any click takes it away.
        if (_world.FindComponent<Loading>() is { LevelLoaded: true }) return true;
        return flow.UIHolder != null && flow.UIHolder.ActiveInHierarchy && !Blocker.IsOn(_world) && ReachableButtonUnder(flow.UIHolder);
    }

    private bool ReachableButtonUnder(SceneObject root)
    {
        foreach (var b in root.GetComponentsInChildren<UiButton>())
        {
            if (!b.Interactable || !b.IsActiveAndEnabled) continue;
            var e = b.GetComponent<UiElement>();
            if (e == null) continue;
            var c = e.ScreenRect.Center;
            if (c.X < 0 || c.Y < 0 || c.X > _world.ScreenWidth || c.Y > _world.ScreenHeight) continue;
            var top = _world.UI.ElementAt(c);
            if (top != null && ButtonOf(top) == b) return true;
        }
        return false;
    }

    private static UiButton? ButtonOf(UiElement e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    // ----- carried items ------------------------------------------------------------------

    private void CarriedItems(ActionContext context, List<(string, string)> faults)
    {
        var inv = Inventory;
        if (inv == null || context.SceneLoaded) return;
        var now = inv.Inventory.Where(s => s.Length > 0).ToList();
        foreach (var item in _carried)
        {
            if (now.Remove(item)) continue;
            if (item == context.DroppedItem) continue; // the box took it
            if (context.BoxesArrived.Any(b => BoxSequence.ItemLeftBehind(b) is { } left && item.Contains(left, StringComparison.Ordinal))) continue;
            faults.Add(("item lost", $"\"{item}\" left the inventory without being used"));
        }
        for (int i = 0; i < inv.invent.Count && i < inv.Inventory.Count; i++)
        {
            var slot = inv.invent[i];
            string expected = inv.Inventory[i].Length > 0 ? inv.Inventory[i] : InventoryScript.EmptySlotName(i);
            if (slot.Name != expected) faults.Add(("item lost", $"slot {i} is named \"{slot.Name}\" but holds \"{inv.Inventory[i]}\""));
            var parent = slot.Transform.Parent;
            if (!context.PointerHeld && parent != null && Vector3.Distance(slot.Transform.Position, parent.Position) > 0.5f)
                faults.Add(("item lost", $"the icon of slot {i} (\"{slot.Name}\") was left at {slot.Transform.Position}, away from its slot"));
        }
        if (context.ClickedItem is { } picked && !picked.ActiveSelf && context.BoxesArrived.Count == 0
            && !inv.Inventory.Any(s => s == picked.Name))
            faults.Add(("item lost", $"\"{picked.Name}\" was taken from the box but is not in the inventory"));
    }

    // ----- helpers ----------------------------------------------------------------------

    private ImageFade? Flow => _world.Find(ObjectNames.Gui)?.GetComponent<ImageFade>();

    private VantorOrbitCam? Cam => OrbitCamera.Main(_world) as VantorOrbitCam;

    private InventoryScript? Inventory => _world.Find(ObjectNames.Inventory)?.GetComponent<InventoryScript>();

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:F0}, {r.Y:F0}, {r.Width:F0} x {r.Height:F0})");

    /// <summary>The object's name with its parents', for fault reports.</summary>
    public static string Path(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var names = new List<string>();
        for (Transform? t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>What an action of random play did, as the checks after it need to know.</summary>
public sealed class ActionContext
{
    /// <summary>The item whose icon the action dragged and let go, if any.</summary>
    public string? DroppedItem;
    /// <summary>The box scene was loaded afresh during the action.</summary>
    public bool SceneLoaded;
    /// <summary>Box indices that arrived during the action.</summary>
    public List<int> BoxesArrived { get; } = new();
    /// <summary>The item object the action clicked, if it clicked one.</summary>
    public SceneObject? ClickedItem;
    /// <summary>A panel stood open as the action began.</summary>
    public bool PanelOpenAtStart;
    /// <summary>The dragged icon moved, or the camera reported an item drag, while a panel stood open.</summary>
    public bool InventoryAnsweredUnderPanel;
    /// <summary>The pointer button is still held (a drag left hanging).</summary>
    public bool PointerHeld;
}
