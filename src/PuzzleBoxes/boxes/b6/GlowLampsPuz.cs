using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Boxes.B6;

/// <summary>
/// The glowing-lamp memory game of box 10: ten dark glass spheres hide five colours in pairs. A
/// click lights a sphere in its colour, with its colour's sign on it and its colour's note; two
/// of one colour stay lit, any other pair goes dark again a second after the second was lit.
/// Five pairs found arm the keypad. When the battery leaves the box everything goes dark.
/// </summary>
/// <remarks>
/// A sphere's colour is the colour word in its object name ("RedGlow", "GreenGlow", "BlueGlow",
/// "YellowGlow", "VioletGlow"). The glow materials are kept in the order blue, green, yellow,
/// red, violet (then unlit), the solved flags in the order red, green, blue, yellow, violet.
/// </remarks>
public sealed class GlowLampsPuz : Component
{
    public const string Tag = "gembuts";
    public const string Empty = "NULL";
    /// <summary>The colour words in the order of <see cref="questSolved"/>.</summary>
    public static readonly string[] SolvedOrder = { "RedGlow", "GreenGlow", "BlueGlow", "YellowGlow", "VioletGlow" };
    /// <summary>The colour words in the order of <see cref="mats"/>.</summary>
    public static readonly string[] MaterialOrder = { "BlueGlow", "GreenGlow", "YellowGlow", "RedGlow", "VioletGlow" };
    public const int UnlitMaterial = 5;
    /// <summary>The child of a sphere that carries its colour's sign, shown while it is lit.</summary>
    public const string SignName = "sign";
    /// <summary>The names of the pilot lamps the power-off chain puts out, four at a time.</summary>
    public static readonly string[][] PilotSteps =
    {
        new[] { "SphereR", "SphereR2", "SphereB", "SphereG" },
        new[] { "SphereW", "SphereW2", "SphereY", "SphereO" },
        new[] { "SphereV", "SphereG2", "SphereI", "SphereV2" },
        new[] { "SphereY2", "SphereO2", "SphereB2", "SphereI2" },
    };

    // Scene references.
    /// <summary>The box object with the box's controller.</summary>
    public SceneObject? box;
    /// <summary>Its sound plays on every accepted click.</summary>
    public SceneObject? LampSound;
    /// <summary>Holds the keypad the puzzle arms.</summary>
    public SceneObject? keyPad;
    /// <summary>Its sound plays at power off.</summary>
    public SceneObject? PowerOffS;
    /// <summary>The spheres: a renderer, a sphere collider and, as first child, a light.</summary>
    public List<SceneObject> buts = new();
    /// <summary>Played by <see cref="movePlatform"/>: the hatch over the battery well.</summary>
    public SceneObject? platform;
    /// <summary>[0] blue glow, [1] green glow, [2] yellow glow, [3] red glow, [4] violet glow, [5] unlit.</summary>
    public Material?[] mats = new Material?[6];
    /// <summary>Each colour's note, in the order of <see cref="MaterialOrder"/>.</summary>
    public AudioClip?[] tones = new AudioClip?[5];

    // State.
    public string firstBut = Empty, secBut = Empty;
    /// <summary>One per colour, in the order red, green, blue, yellow, violet.</summary>
    public bool[] questSolved = new bool[5];
    /// <summary>While true, clicks are not accepted.</summary>
    public bool waiter;
    public bool completed;
    /// <summary>Pairs found.</summary>
    public int questCount;
    /// <summary>Clicks are accepted only while true; off for good once the power is gone.</summary>
    public bool cellIn = true;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (!input.GetPointerButtonDown(0)) return;
        var at = input.PointerPosition;
        if (World.UI.IsPointerOverInteractive(at)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        if (!World.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, 100f, Layers.DefaultRaycastMask)) return;
        var target = hit.Collider.SceneObject;
        if (target.Tag != Tag || waiter || !cellIn) return;
        var sphere = World.Find(target.Name);
        if (sphere != null) AnimBut(sphere, sphere.Name);
        LampSound?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Selects a sphere: the first of a pair, or the second (which tests the pair); a third while a pair is shown does nothing.</summary>
    public void AnimBut(SceneObject sphere, string name)
    {
        if (firstBut == Empty && secBut == Empty)
        {
            firstBut = name;
            SetCollider(sphere, false);
            setColorMat(sphere, name);
        }
        else if (firstBut != Empty && secBut == Empty)
        {
            secBut = name;
            SetCollider(sphere, false);
            setColorMat(sphere, name);
            checkCombo();
        }
    }

    /// <summary>Lights a sphere in the colour its name carries, shows its sign and sounds its note.</summary>
    public void setColorMat(SceneObject sphere, string name)
    {
        SetLight(sphere, 1f);
        int k = MaterialIndex(name);
        if (k < 0) return;
        var r = sphere.GetComponent<MeshRenderer>();
        if (r != null && mats[k] != null) r.Material = mats[k]!;
        Sign(sphere)?.SetActive(true);
        var tone = tones[k];
        if (tone != null) sphere.GetComponent<AudioSource>()?.PlayOneShot(tone);
    }

    /// <summary>Tests the pair shown, colour by colour in the order red, green, blue, yellow, violet.</summary>
    public void checkCombo()
    {
        for (int k = 0; k < SolvedOrder.Length; k++)
        {
            string word = SolvedOrder[k];
            if (firstBut.Contains(word, StringComparison.Ordinal) && secBut.Contains(word, StringComparison.Ordinal))
            {
                questSolved[k] = true;
                firstBut = secBut = Empty;
                waiter = false;
                questCount++;
            }
            else if (!questSolved[k])
            {
                waiter = true;
                // One hiding call at a time: one left over from an earlier pair would hide this one early.
                CancelInvoke(returnNullColor);
                Invoke(returnNullColor, 1f);
            }
        }
        if (questCount != 5 || completed) return;
        World.Log.Info("memoryOK");
        completed = true;
        GetComponent<AudioSource>()?.Play();
        var pad = keyPad?.GetComponent<keypadPuzzleScr>();
        if (pad != null)
        {
            pad.keyPadActive = true;
            pad.callKeyPad();
        }
        box?.GetComponent<ILevelController>()?.SendHint(77);
    }

    /// <summary>Puts a shown pair out again and lets clicks in.</summary>
    public void returnNullColor()
    {
        if (firstBut != Empty && secBut != Empty)
        {
            foreach (var name in new[] { firstBut, secBut })
            {
                var sphere = World.Find(name);
                if (sphere == null) continue;
                Darken(sphere);
                SetCollider(sphere, true);
            }
            firstBut = secBut = Empty;
        }
        waiter = false;
    }

    /// <summary>The battery has left the box: every sphere goes dark for good, the keypad too, and the pilot lamps go out four by four.</summary>
    public void PowerOff()
    {
        World.Log.Info("Lamps power off");
        cellIn = false;
        CancelInvoke(returnNullColor);
        foreach (var sphere in buts)
            if (sphere != null) Darken(sphere);
        PowerOffS?.GetComponent<AudioSource>()?.Play();
        keyPad?.GetComponent<keypadPuzzleScr>()?.PowerOff();
        switchColors();
    }

    public void switchColors()
    {
        PilotsOut(0);
        Invoke(switchColors1, 1f);
    }

    public void switchColors1()
    {
        PilotsOut(1);
        Invoke(switchColors2, 1f);
    }

    public void switchColors2()
    {
        PilotsOut(2);
        Invoke(switchColors3, 1f);
    }

    public void switchColors3() => PilotsOut(3);

    /// <summary>Plays the default animation of <see cref="platform"/>.</summary>
    public void movePlatform()
    {
        var anim = platform?.GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
        platform?.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Index into <see cref="mats"/> of the colour word in a sphere's name; −1 for none.</summary>
    public static int MaterialIndex(string name)
    {
        for (int k = 0; k < MaterialOrder.Length; k++)
            if (name.Contains(MaterialOrder[k], StringComparison.Ordinal)) return k;
        return -1;
    }

    private void PilotsOut(int step)
    {
        var unlit = mats[UnlitMaterial];
        foreach (var name in PilotSteps[step])
        {
            var r = World.Find(name)?.GetComponent<MeshRenderer>();
            if (r != null && unlit != null) r.Material = unlit;
        }
    }

    private void Darken(SceneObject sphere)
    {
        var r = sphere.GetComponent<MeshRenderer>();
        var unlit = mats[UnlitMaterial];
        if (r != null && unlit != null) r.Material = unlit;
        SetLight(sphere, 0f);
        Sign(sphere)?.SetActive(false);
    }

    private static SceneObject? Sign(SceneObject sphere) => sphere.Transform.Find(SignName)?.SceneObject;

    private static void SetLight(SceneObject sphere, float intensity)
    {
        var children = sphere.Transform.Children;
        var light = children.Count > 0 ? children[0].SceneObject.GetComponent<Light>() : null;
        if (light != null) light.Intensity = intensity;
    }

    private static void SetCollider(SceneObject sphere, bool on)
    {
        var c = sphere.GetComponent<SphereCollider>();
        if (c != null) c.Enabled = on;
    }
}
