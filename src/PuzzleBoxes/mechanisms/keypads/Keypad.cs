using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// What every code lock of the game shares: a fixed code held as the names of its keys in order,
/// an entry of the same length filled as keys are pressed, a count of presses since the last
/// clear, the press and release tweens of a key, its click, and the indicator lamps of the locks
/// that have them. The locks differ in how a press arrives, when the entry is tested and what a
/// right code opens; each is one subclass.
/// </summary>
public abstract class Keypad : Component
{
    /// <summary>Light colours of an indicator: cleared, a key entered, the code accepted.</summary>
    public static readonly Color ClearedLight = new(1f, 0f, 0f, 1f);
    public static readonly Color EnteredLight = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color AcceptedLight = new(0f, 1f, 0f, 1f);

    /// <summary>The key names of the code, in order. Its length is the code length.</summary>
    public string[] code = Array.Empty<string>();
    /// <summary>The names entered so far; an empty text is an empty entry.</summary>
    public string[] inputCode = Array.Empty<string>();
    /// <summary>Presses counted since the last clear.</summary>
    public int bcnt;
    /// <summary>While non-zero every press is ignored, tween and sound included.</summary>
    public int ButState;
    /// <summary>While false a press still moves and sounds but enters nothing.</summary>
    public bool keyPadActive;
    /// <summary>Its audio source clicks on each press.</summary>
    public SceneObject? Buttons;
    /// <summary>The keys; a right code switches their colliders off.</summary>
    public List<SceneObject> buts = new();
    /// <summary>One lamp per code position: a renderer, and a light on its first child.</summary>
    public List<SceneObject> indicators = new();
    /// <summary>Indicator materials: [0] armed or cleared, [1] key entered, [2] accepted, [3] power off.</summary>
    public Material?[] glow_mats = new Material?[4];
    /// <summary>The part the unlock moves.</summary>
    public SceneObject? batHolder;
    /// <summary>The box root whose level controller the lock reports to.</summary>
    public SceneObject? Box;
    /// <summary>How the keys travel when pressed.</summary>
    public ButtonStroke Stroke;

    protected Keypad(ButtonStroke stroke) => Stroke = stroke;

    /// <summary>The box's controller, as the lock calls it.</summary>
    protected ILevelController? Level => Box?.GetComponent<ILevelController>();

    protected override void OnWake() => SizeEntry();

    protected override void OnStart() => SizeEntry();

    /// <summary>Whether the entry holds the code: the same length and the same names in the same order.</summary>
    public bool EntryMatches()
    {
        SizeEntry();
        if (inputCode.Length != code.Length) return false;
        for (int i = 0; i < code.Length; i++)
            if (!string.Equals(code[i] ?? "", inputCode[i] ?? "", StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Empties every entry (the length stays), lets presses in again and zeroes the count.</summary>
    protected void EmptyEntry()
    {
        SizeEntry();
        Array.Fill(inputCode, "");
        ButState = 0;
        bcnt = 0;
    }

    /// <summary>Whether entry <paramref name="i"/> holds a name.</summary>
    protected bool Filled(int i) => (uint)i < (uint)inputCode.Length && !string.IsNullOrEmpty(inputCode[i]);

    /// <summary>Whether entry <paramref name="i"/> differs from the code at that position.</summary>
    protected bool DiffersFromCode(int i) =>
        (uint)i >= (uint)code.Length || (uint)i >= (uint)inputCode.Length
        || !string.Equals(code[i] ?? "", inputCode[i] ?? "", StringComparison.Ordinal);

    /// <summary>Stores a name in entry <paramref name="i"/> when the entry has room for it.</summary>
    protected void Store(int i, string name)
    {
        SizeEntry();
        if ((uint)i < (uint)inputCode.Length) inputCode[i] = name;
    }

    /// <summary>The press tween on the key; its end starts the release tween.</summary>
    protected void PressTween(SceneObject key)
    {
        World.Tweens.Cancel(key);
        Stroke.Press(World, key).OnComplete(AnimButRelease, key);
    }

    /// <summary>The release tween: the key goes back out.</summary>
    public void AnimButRelease(SceneObject key) => Stroke.Release(World, key);

    /// <summary>The click of a press.</summary>
    protected void PlayButtons() => Buttons?.GetComponent<AudioSource>()?.Play();

    /// <summary>Gives indicator <paramref name="i"/> a material, a light colour and, if given, a light strength.</summary>
    protected void SetIndicator(int i, int material, Color light, float? intensity = null)
    {
        if ((uint)i >= (uint)indicators.Count) return;
        var lamp = indicators[i];
        if (lamp == null) return;
        var mat = (uint)material < (uint)glow_mats.Length ? glow_mats[material] : null;
        var r = lamp.GetComponent<MeshRenderer>();
        if (r != null && mat != null) r.Material = mat;
        var children = lamp.Transform.Children;
        var l = children.Count > 0 ? children[0].SceneObject.GetComponent<Light>() : null;
        if (l == null) return;
        l.Color = light;
        if (intensity is { } k) l.Intensity = k;
    }

    protected void SetIndicators(int material, Color light, float? intensity = null)
    {
        for (int i = 0; i < indicators.Count; i++) SetIndicator(i, material, light, intensity);
    }

    /// <summary>Switches the box colliders of the keys off.</summary>
    protected void DisableKeys()
    {
        foreach (var b in buts)
        {
            var c = b?.GetComponent<BoxCollider>();
            if (c != null) c.Enabled = false;
        }
    }

    /// <summary>The camera backs out to the whole box.</summary>
    protected void UnfocusCamera() => OrbitCamera.Main(World)?.unFocusCamera();

    /// <summary>
    /// The key under a press that went down in this frame: a ray from the main camera through
    /// the pointer, at most 100 units long, that meets a collider tagged <paramref name="tag"/>.
    /// A press on an interactive screen element reaches no key.
    /// </summary>
    protected SceneObject? KeyPressedNow(string tag)
    {
        var input = World.Input;
        if (!input.GetPointerButtonDown(0)) return null;
        var at = input.PointerPosition;
        if (World.UI.IsPointerOverInteractive(at)) return null;
        var cam = Camera.Main(World);
        if (cam == null) return null;
        if (!World.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, 100f, Layers.DefaultRaycastMask)) return null;
        var key = hit.Collider.SceneObject;
        return key.Tag == tag ? key : null;
    }

    private void SizeEntry()
    {
        if (inputCode.Length == code.Length) return;
        var sized = new string[code.Length];
        for (int i = 0; i < sized.Length; i++) sized[i] = i < inputCode.Length ? inputCode[i] ?? "" : "";
        inputCode = sized;
    }
}
