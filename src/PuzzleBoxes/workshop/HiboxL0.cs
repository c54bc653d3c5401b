using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The workshop box's mechanical parts, on "hidBox1" (the sliding cover of the gate's bay): the
/// bolt "Zapor" pushed up, the lever "Richag" pushed across, three rotary switches that open the
/// hidden drawer at 4-1-5, and the gear that turns when the lock gives way.
/// </summary>
/// <remarks>
/// Bolt and lever spring back when let go, unless the bolt is fully up (y 1.66), or the lever
/// fully across (x 0.52) with the box powered and the bolt up. With both there and the box powered
/// the lock gives way for good: the cover slides aside to x −0.3, the gear turns and the front zone
/// is done. Positions are compared within 1e-5, since parented parts do not come back exactly.
/// A part is taken by the press that lands on it and follows the pointer until the release (the
/// pointer's motion on screen, measured at the part, moves it by as much). Each press on a switch
/// turns it one fifth of a turn; a press while it still turns is not counted. The drawer asks the
/// camera to back out once, when it arrives.
/// </remarks>
public sealed class HiboxL0 : Component
{
    public const float TurnTime = 0.3f, GearTime = 2f;

    public SceneObject? Zapor, Richag;
    public Vector3 stposZap, stposRich;
    public float endposZap = 1.66f, endposRich = 0.52f;
    public SceneObject? Gear;
    public SceneObject? hidBox2;
    /// <summary>World x where the drawer stops, and where this cover stops once the lock gives way.</summary>
    public float drawerOutX = -2.5f, openX = -0.3f;
    public int[] swpos = { 1, 1, 1 };
    public int[] comb1 = { 4, 1, 5 };
    public bool powered;
    public bool usedZapor, usedRich;
    public bool swQuestComplete;
    public bool h1BoxOpened;
    public bool mdown;

    private SceneObject? _held;
    private readonly HashSet<SceneObject> _turning = new();
    private bool _drawerArrived, _opening;

    /// <summary>The drawer has come all the way out.</summary>
    public bool DrawerOut => _drawerArrived;

    /// <summary>The lock has given way.</summary>
    public bool Opened => _opening;

    protected override void OnStart()
    {
        if (Zapor != null) stposZap = Zapor.Transform.Position;
        if (Richag != null) stposRich = Richag.Transform.Position;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        var input = World.Input;

        if (swQuestComplete && hidBox2 != null && !_drawerArrived)
        {
            var p = hidBox2.Transform.Position;
            hidBox2.Transform.Position = MathX.MoveTowards(p, new Vector3(drawerOutX, p.Y, p.Z), dt);
            if (WorkshopRay.Near(hidBox2.Transform.Position.X, drawerOutX))
            {
                _drawerArrived = true;
                unFocus();
            }
        }

        if (input.GetPointerButtonDown(0))
        {
            mdown = true;
            Pressed();
        }
        if (input.GetPointerButtonUp(0))
        {
            mdown = false;
            _held = null;
        }

        if (!mdown)
        {
            if (Zapor != null && !AtStart(Zapor, stposZap) && !BoltUp) Spring(Zapor, stposZap, 2f * dt);
            if (Richag != null && !AtStart(Richag, stposRich) && (!powered || !BoltUp)) Spring(Richag, stposRich, 2f * dt);
        }

        if (!_opening && Richag != null && WorkshopRay.Near(Richag.Transform.Position.X, endposRich) && powered && BoltUp)
        {
            _opening = true;
            usedRich = true;
            usedZapor = true;
            Box?.SetZoneDone(1);
            if (!h1BoxOpened && Gear != null) AnimGear(Gear);
        }
        if (_opening)
        {
            var p = Transform.Position;
            Transform.Position = MathX.MoveTowards(p, new Vector3(openX, p.Y, p.Z), 0.5f * dt);
        }

        if (mdown && _held != null) Drag(_held);
    }

    private bool BoltUp => Zapor != null && WorkshopRay.Near(Zapor.Transform.Position.Y, endposZap);

    private static bool AtStart(SceneObject part, Vector3 start) => Vector3.Distance(part.Transform.Position, start) <= 1e-5f;

    private static void Spring(SceneObject part, Vector3 start, float step) =>
        part.Transform.Position = MathX.MoveTowards(part.Transform.Position, start, step);

    private Level0Controller? Box => World.Find(WorkshopNames.Box)?.GetComponent<Level0Controller>();

    /// <summary>What the press landed on: the bolt or the lever is taken, a switch turns once.</summary>
    private void Pressed()
    {
        var o = WorkshopRay.Under(World);
        if (o == null) return;
        if (o == Zapor && !usedZapor) _held = o;
        else if (o == Richag && !usedRich) _held = o;
        else if (o.Name.Contains("switch", StringComparison.Ordinal) && !swQuestComplete && !_turning.Contains(o)) RotateSwitch(o);
    }

    private void Drag(SceneObject part)
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        var axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, part.Transform.Rotation));
        var at = part.Transform.Position;
        var s0 = cam.WorldToScreenPoint(at);
        var s1 = cam.WorldToScreenPoint(at + axis * 0.1f);
        var along = new Vector2(s1.X - s0.X, s1.Y - s0.Y);
        float pixelsPerUnit = along.Length() / 0.1f;
        if (pixelsPerUnit < 1e-3f) return;
        float distance = Vector2.Dot(World.Input.PointerDelta, along / along.Length()) / pixelsPerUnit;
        var p = at + axis * distance;
        if (part == Zapor) p.Y = Math.Clamp(p.Y, stposZap.Y, endposZap);
        else p.X = Math.Clamp(p.X, stposRich.X, endposRich);
        part.Transform.Position = p;
    }

    public void RotateSwitch(SceneObject obj)
    {
        _turning.Add(obj);
        World.Tweens.RotateBy(obj, new Vector3(0f, 0.2f, 0f), TurnTime).SetEase(Ease.InOutQuad).OnComplete(checkSwComb, obj);
        GetComponent<AudioSource>()?.Play();
    }

    public void checkSwComb(SceneObject obj)
    {
        _turning.Remove(obj);
        int i = Array.IndexOf(WorkshopNames.Switches, obj.Name);
        if (i >= 0 && i < swpos.Length) swpos[i] = swpos[i] % 5 + 1;
        if (swpos.AsSpan().SequenceEqual(comb1))
        {
            swQuestComplete = true;
            hidBox2?.GetComponent<AudioSource>()?.Play();
        }
        else
        {
            swQuestComplete = false;
        }
    }

    public void AnimGear(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
            World.Tweens.RotateBy(obj, new Vector3(0f, 0f, -1f), GearTime).SetEase(Ease.InOutQuad).OnComplete(unFocus);
        h1BoxOpened = true;
        World.Find(obj.Name)?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>The camera backs out to the whole box.</summary>
    public void unFocus()
    {
        var box = Box;
        if (box != null) box.UnfocusCamera();
        else Cameras.OrbitCamera.Main(World)?.unFocusCamera();
    }
}
