using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Boxes.B5;

/// <summary>
/// Box 4 ("b5"): the magnet carried in goes on the lid, where a compass needle follows it. With
/// the needle on the lock's mark, the lock's lever can be pulled down: the lid jolts, the magnet
/// fades away and the camera shows the lid, which is then lifted open. Inside stands the blue
/// electrode.
/// </summary>
public sealed class Level_4 : LevelController, IOpenFlags, ILeverLockBox
{
    public const string FocusLockName = "focus_lock";
    public const string FocusUpperName = "focus_upper";
    public const string FocusUpName = "focus_up";
    public const string MagnetItem = "Magnet_Item";
    public const string MagnetSlotName = "magnet_area";
    public const int MagnetPlacedHint = 62;
    public const int NeedleOnLockHint = 63;
    public const float NeedleRate = 10f;
    public const float MagnetFadeSeconds = 1f;
    public static readonly FocusEntry LidView = FocusEntry.Plain(FocusUpperName, 4f, 15f, 25f);

    // Parts.
    /// <summary>The placed magnet's look (faded out when the lid gives).</summary>
    public SceneObject? MagnetMats;
    /// <summary>The lock's lever.</summary>
    public SceneObject? Lock;
    /// <summary>The lid.</summary>
    public SceneObject? Krishka;
    /// <summary>The compass needle.</summary>
    public SceneObject? Arrow;
    /// <summary>The blue electrode inside.</summary>
    public SceneObject? bElect;
    /// <summary>The placed magnet, shown when the item is dropped on the lid.</summary>
    public SceneObject? Magnet;
    /// <summary>The drop slot on the lid.</summary>
    public SceneObject? MagnetArea;
    /// <summary>The lamp on the lock: lit while the needle is on the lock's mark.</summary>
    public MeshRenderer? LockLamp;
    public Material? LockLampOn, LockLampOff;

    // Focus objects.
    public SceneObject? FocusLock, FocusUp, FocusKrishka;

    // State.
    /// <summary>The needle is on the lock's mark.</summary>
    public bool lockActive;
    public bool boxPreOpened, boxOpened;
    /// <summary>The magnet's fade has been started.</summary>
    public bool opened;

    bool IOpenFlags.boxOpened => boxOpened;
    bool IOpenFlags.boxPreOpened => boxPreOpened;
    bool ILeverLockBox.boxOpened => boxOpened;
    bool ILeverLockBox.lockActive => lockActive;

    public override BoxModule Module => B5Module.Instance;

    private bool _lampLit;

    /// <summary>The needle turns towards the magnet until the lid gives; with the magnet right over it, it keeps its way.</summary>
    protected override void PreStep()
    {
        if (boxPreOpened || Arrow == null || Magnet == null) return;
        var to = Magnet.Transform.Position - Arrow.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        TurnTowards(Arrow.Transform, MathX.LookRotation(to), World.Time.DeltaTime * NeedleRate);
    }

    /// <summary>
    /// Turns a part's rotation part of the way to <paramref name="target"/>; once it points there
    /// (within a sixth of a degree) it is left alone, so rounding in the blend does not keep
    /// nudging a part at rest, which would make every still frame of the box redraw.
    /// </summary>
    internal static void TurnTowards(Transform part, Quaternion target, float t)
    {
        var now = part.Rotation;
        if (MathF.Abs(Quaternion.Dot(now, target)) > 1f - 1e-6f) return;
        part.Rotation = MathX.Slerp(now, target, t);
    }

    protected override void GateColliders()
    {
        bool unfocused = CurrentFocus.Length == 0;
        if (unfocused)
        {
            if (!boxPreOpened)
            {
                EnableBoxCollider(FocusLock);
                EnableBoxCollider(FocusUp);
                DisableBoxCollider(Lock);
            }
            else
            {
                DisableBoxCollider(FocusLock);
                DisableBoxCollider(FocusUp);
                DisableBoxCollider(Krishka);
                EnableBoxCollider(FocusKrishka);
                if (boxOpened) DisableBoxCollider(bElect);
            }
        }
        if (CurrentFocus == FocusLockName)
        {
            if (!boxPreOpened) EnableBoxCollider(Lock);
            else DisableBoxCollider(Lock);
        }
        if (CurrentFocus == FocusUpperName)
        {
            if (!boxPreOpened)
            {
                EnableBoxCollider(Lock);
            }
            else
            {
                DisableBoxCollider(FocusUp);
                DisableBoxCollider(Lock);
                EnableBoxCollider(Krishka);
                if (boxOpened) EnableBoxCollider(bElect);
            }
        }
        // The magnet is moved in the view from above, until the lid gives.
        SetBoxCollider(Magnet, CurrentFocus == FocusUpName && !boxPreOpened);
    }

    protected override void CheckProgress()
    {
        if (lockActive == _lampLit || LockLamp == null) return;
        _lampLit = lockActive;
        var m = lockActive ? LockLampOn : LockLampOff;
        if (m != null) LockLamp.Material = m;
    }

    public override void CheckItemAndSlot(string item)
    {
        if (item != MagnetItem || DraggedToSlot == null || DraggedToSlot.SceneObject.Name != MagnetSlotName) return;
        Magnet?.SetActive(true);
        DisableBoxCollider(DraggedToSlot.SceneObject);
        DraggedItem = item;
        UseItem(item);
        SendHint(MagnetPlacedHint);
        PlaySound(MagnetArea);
    }

    /// <summary>The needle came onto (or left) the lock's mark; once the lid has given, the lock stays as it is.</summary>
    public void NeedleOnLock(bool on)
    {
        if (boxPreOpened) return;
        lockActive = on;
        SendHint(on ? NeedleOnLockHint : MagnetPlacedHint);
        if (on) PlaySound(LockLamp?.SceneObject);
    }

    /// <summary>The lever is down: the lid jolts, the camera goes to the lid and the magnet fades away.</summary>
    public override void BoxPreOpen()
    {
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(-0.005f, 0f, 0f), 0.3f).SetEase(Ease.Linear);
        boxPreOpened = true;
        PlaySound(SceneObject);
        var cam = Cam;
        if (FocusKrishka != null && cam != null) cam.focusOnSide(FocusKrishka, LidView.Zoom, LidView.LeftRight, LidView.UpDown);
        if (opened) return;
        opened = true;
        if (MagnetMats != null) ObjectFade.Start(this, MagnetMats, 1f, 0f, MagnetFadeSeconds);
        DisableBoxCollider(Magnet);
    }

    /// <summary>The lid has been lifted to its end point: it swings open.</summary>
    public override void BoxOpen()
    {
        DisableBoxCollider(Krishka);
        if (Krishka != null) World.Tweens.RotateBy(Krishka, new Vector3(-0.3f, 0f, 0f), 1f).SetEase(Ease.Linear);
        boxOpened = true;
        PlaySound(Krishka);
    }

    /// <summary>A fixed view of the lock from behind-left, for the scene to call.</summary>
    public override void Focus() => FocusShortcut(FocusLock, B5Module.Shortcut);
}
