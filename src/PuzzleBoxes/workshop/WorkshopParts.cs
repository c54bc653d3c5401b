using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>The workshop box's lid: the key opens it, and a moment later the panel says so.</summary>
public sealed class WorkshopLid : Component
{
    public const float OpenTime = 1.4f, PanelDelay = 1.2f;

    /// <summary>The panel shown once the lid is up.</summary>
    public SceneObject? Panel;
    /// <summary>What the camera looks down at once the lid is up.</summary>
    public SceneObject? Inside;
    public bool Opened { get; private set; }

    public void Open()
    {
        if (Opened) return;
        Opened = true;
        World.Log.Info("Workshop box open");
        var cam = OrbitCamera.Main(World);
        if (cam != null && Inside != null) cam.focusOnSide(Inside, 7f, -30f, 50f);
        else cam?.unFocusCamera();
        GetComponent<AudioSource>()?.Play();
        World.Tweens.RotateBy(SceneObject, new System.Numerics.Vector3(-0.3f, 0f, 0f), OpenTime).SetEase(Ease.InOutQuad);
        Invoke(ShowPanel, OpenTime + PanelDelay);
    }

    private void ShowPanel() => Panel?.SetActive(true);
}

/// <summary>The code a plate shows in raised digits.</summary>
public sealed class CodePlate : Component
{
    public string Code = "";

    /// <summary>The digits of the code, in order.</summary>
    public int[] Digits => Code.Where(char.IsAsciiDigit).Select(c => c - '0').ToArray();
}

/// <summary>The chain of sockets the workshop note draws.</summary>
public sealed class ScrollClue : Component
{
    public int[] Chain = Array.Empty<int>();
}

/// <summary>A lamp that lights while the box has power.</summary>
public sealed class PowerLamp : Component
{
    public HiboxL0? Hid;
    public Material? On, Off;

    protected override void OnFrame()
    {
        var r = GetComponent<MeshRenderer>();
        var m = Hid is { powered: true } ? On : Off;
        if (r != null && m != null && r.Material != m) r.Material = m;
    }
}

/// <summary>
/// Escape in a workshop level steps back: it puts the note away, backs out of a close view, or,
/// from the whole box, goes back to the workshop menu.
/// </summary>
public sealed class WorkshopKeys : Component
{
    public Level0Controller? Controller;
    public SceneObject? Paper;
    public WorkshopLid? Lid;
    public SceneFader? Fader;

    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || Controller == null) return;
        if (Paper is { ActiveSelf: true })
        {
            Controller.CloseItemInfo();
            return;
        }
        var cam = OrbitCamera.Main(World);
        if (cam != null && cam.CurrentFocus.Length > 0)
        {
            Controller.UnfocusCamera();
            return;
        }
        if (Fader != null) Fader.FadeTo(SceneNames.WorkshopMenu);
        else World.Scenes.Load(SceneNames.WorkshopMenu);
    }
}

/// <summary>Shows a line of help only while the camera is away from the box's parts (not in a close view).</summary>
public sealed class ShownWhileAway : Component
{
    public UiText? Text;

    protected override void OnLateFrame()
    {
        if (Text == null) return;
        var cam = OrbitCamera.Main(World);
        Text.Enabled = cam == null || cam.CurrentFocus.Length == 0;
    }
}

/// <summary>A workshop level plays at the workshop's own sound setting ("WorkshopAudio"), whichever way it was opened.</summary>
public sealed class WorkshopSound : Component
{
    protected override void OnStart() =>
        World.Audio.MasterVolume = ProgressKeys.ReadWorkshopAudio(World.Settings) != 0 ? 0f : 1f;
}
