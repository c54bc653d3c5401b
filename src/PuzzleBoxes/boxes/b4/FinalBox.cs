using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>
/// Box 3's drawer. Once unlocked, it creeps out towards <see cref="target1"/> while the mouse
/// button is held (anywhere on the screen) in the drawer's view with the blocker off, at a fifth
/// of <see cref="speed"/>, scraping as it goes; let go early, it slides back five times as fast.
/// At <see cref="target1"/> it gives way: it slides on to <see cref="target2"/> by itself, the
/// magnet inside can be taken, and the camera backs out.
/// </summary>
public sealed class FinalBox : Component
{
    public const string FocusName = "focus_final_box";
    public const int UnlockedHint = 60;

    /// <summary>The box root, holding <see cref="Level_3_1"/>.</summary>
    public SceneObject? Box;
    /// <summary>The drawer; its audio source is the scrape.</summary>
    public SceneObject? FBox;
    public SceneObject? target1, target2;
    /// <summary>The magnet inside; its collider comes on when the drawer opens.</summary>
    public SceneObject? Magnet;
    public SceneObject? SoundOpen;
    /// <summary>World units per second.</summary>
    public float speed = 2.5f;
    /// <summary>The drawer's world position at start.</summary>
    public Vector3 stpos;
    /// <summary>The mouse button is held (anywhere on the screen).</summary>
    public bool mdown;
    public bool fboxUnlocked, actDone, opened;
    public string CurrentFocus = "";

    /// <summary>The catch over the drawer's edge; it lifts out of the way when the drawer is unlocked.</summary>
    public SceneObject? Tongue;
    public float TongueLift = 0.1f;
    /// <summary>The ring round the drawer's pull: it lights and breathes while the drawer waits to be pulled.</summary>
    public MeshRenderer? PullRing;
    public Material? PullRingOn;

    private Material? _ringGlow;
    private bool _tongueUp;

    protected override void OnStart()
    {
        if (FBox != null) stpos = FBox.Transform.Position;
    }

    protected override void OnFrame()
    {
        CurrentFocus = OrbitCamera.Main(World)?.CurrentFocus ?? "";
        var input = World.Input;
        if (input.GetPointerButtonDown(0)) mdown = true;
        if (input.GetPointerButtonUp(0)) mdown = false;
        if (FBox == null) return;

        float s = speed * World.Time.DeltaTime;
        var scrape = FBox.GetComponent<AudioSource>();
        if (mdown)
        {
            if (!actDone && fboxUnlocked && CurrentFocus == FocusName && !Blocker.IsOn(World) && target1 != null)
            {
                if (scrape != null && !scrape.IsPlaying) scrape.Play();
                FBox.Transform.Position = MathX.MoveTowards(FBox.Transform.Position, target1.Transform.Position, s / 5f);
            }
        }
        else if (!actDone)
        {
            if (scrape != null && scrape.IsPlaying) scrape.Stop();
            FBox.Transform.Position = MathX.MoveTowards(FBox.Transform.Position, stpos, s);
        }

        if (actDone)
        {
            if (scrape != null && scrape.IsPlaying) scrape.Stop();
            if (target2 != null) FBox.Transform.Position = MathX.MoveTowards(FBox.Transform.Position, target2.Transform.Position, s);
            var own = FBox.GetComponent<BoxCollider>();
            if (own != null) own.Enabled = false;
            if (!opened) Open();
        }

        if (!actDone && target1 != null && (FBox.Transform.Position - target1.Transform.Position).LengthSquared() < 1e-10f) actDone = true;
        Breathe();
    }

    /// <summary>The bolt has been turned: hint 60, and the drawer may be pulled.</summary>
    public void UnlockBox()
    {
        Box?.GetComponent<Level_3_1>()?.SendHint(UnlockedHint);
        fboxUnlocked = true;
        if (_tongueUp) return;
        _tongueUp = true;
        if (Tongue != null)
        {
            World.Tweens.MoveY(Tongue, Tongue.Transform.Position.Y + TongueLift, 0.35f).SetEase(Ease.InOutQuad);
            Tongue.GetComponent<AudioSource>()?.Play();
        }
        if (PullRing != null && PullRingOn != null)
        {
            _ringGlow = PullRingOn.Clone();
            PullRing.Material = _ringGlow;
        }
    }

    private void Open()
    {
        SoundOpen?.GetComponent<AudioSource>()?.Play();
        opened = true;
        var c = Magnet?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = true;
        OrbitCamera.Main(World)?.unFocusCamera();
        var level = Box?.GetComponent<Level_3_1>();
        if (level != null) level.BoxOpened = true;
    }

    private void Breathe()
    {
        if (_ringGlow == null || PullRingOn == null) return;
        float k = opened ? 0.35f : 0.65f + 0.35f * MathF.Sin(World.Time.Time * 4f);
        _ringGlow.Emission = PullRingOn.Emission * k;
    }
}
