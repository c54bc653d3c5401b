using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Keypads;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>A small stand-in for the boxes that hold code locks: records what the locks tell it.</summary>
internal sealed class StandInBox : LevelController, ISideCodeBox
{
    public readonly List<int> Hints = new();
    public readonly List<string> Focused = new();
    public int PreOpens, Opens, Restores;
    public bool boxPreOpened { get; set; }
    public override FocusTable Table => FocusTable.Empty;
    public override int FirstHint => 0;
    public override void SendHint(int id) => Hints.Add(id);
    public override void FocusOnElement(SceneObject focus) => Focused.Add(focus.Name);
    public override void BoxPreOpen() => PreOpens++;
    public override void BoxOpen() => Opens++;
    public void RestoreButs() => Restores++;
}

/// <summary>Counts the camera's unfocus calls.</summary>
internal sealed class CountingCamera : Component, IOrbitCamera
{
    public int Unfocuses;
    public string CurrentFocus => "";
    public bool ItemDrag { get; set; }
    public bool gameOver { get; set; }
    public void focusOnSide(SceneObject focus, float zoom, float rot, float updown) { }
    public void focusOnCut(SceneObject focus, float zoom, float rot, float updown, float duration) { }
    public void unFocusCamera() => Unfocuses++;
    public void SetMinZoom(float zoom) { }
    public void ResetToStart() { }
}

/// <summary>
/// An empty world with a camera looking along +Z at a row of keys standing on the plane z = 0
/// (the drag rig's camera), a stand-in box, and one lock of the test's kind wired to them.
/// </summary>
internal sealed class KeypadRig<T> where T : Keypad, new()
{
    public readonly DragRig Rig = new();
    public readonly StandInBox Box;
    public readonly T Pad;
    public readonly CountingCamera Cam;
    public readonly AudioSource Click;
    public readonly Dictionary<string, SceneObject> Keys = new(StringComparer.Ordinal);

    public const float PressedZ = 0.05f;

    public GameHost Host => Rig.Host;
    public World World => Rig.World;

    public KeypadRig(string[] code, string[] keys, string tag = "buts", bool byName = false)
    {
        var boxObject = World.CreateObject("standin_box");
        boxObject.Transform.Position = new Vector3(0, 0, 40);
        Box = boxObject.AddComponent<StandInBox>();
        Cam = Rig.View.SceneObject.AddComponent<CountingCamera>();
        var padObject = World.CreateObject("keypad");
        Pad = padObject.AddComponent<T>();
        Pad.code = code;
        Pad.Box = Box.SceneObject;
        // The keys face the camera here: they go in along +Z (or shrink), and come back to where they stand.
        Pad.Stroke = Pad.Stroke.Axis == StrokeAxis.ScaleXY
            ? Pad.Stroke with { Pressed = 0.75f, Released = 1f }
            : Pad.Stroke with { Axis = StrokeAxis.WorldZ, Pressed = PressedZ, Released = 0f };
        var click = World.CreateObject("keypad_click");
        Click = Sounds.Add(click, "button");
        Pad.Buttons = click;
        for (int i = 0; i < keys.Length; i++)
        {
            // Keys in a row across the middle of the screen, each standing where its stroke lets it go back to.
            var at = new Vector3(-3f + 6f * i / Math.Max(1, keys.Length - 1), 0f, 0f);
            var key = Rig.Part(keys[i], at, new Vector3(0.5f, 0.5f, 0.5f));
            key.Tag = tag;
            if (byName) key.AddComponent<KeypadKey>().Keypad = padObject;
            Keys[keys[i]] = key;
            Pad.buts.Add(key);
        }
        Host.StepFrames(1);
    }

    /// <summary>Clicks the key and lets its press and release play out.</summary>
    public void Press(string key, float settle = 0.25f)
    {
        Host.Tap(Rig.Screen(Keys[key].Transform.Position));
        Host.Step(settle);
    }

    public void PressAll(params string[] keys)
    {
        foreach (var k in keys) Press(k);
    }

    /// <summary>Lamps for the locks that have them: a renderer with a light on its first child.</summary>
    public (List<SceneObject> lamps, Material[] mats) AddIndicators(int count)
    {
        var mats = new[] { new Material { Name = "armed" }, new Material { Name = "entered" }, new Material { Name = "accepted" }, new Material { Name = "off" } };
        var lamps = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var lamp = World.CreateObject("lamp" + i);
            lamp.Transform.Position = new Vector3(0, 3, 5);
            lamp.AddComponent<MeshRenderer>().Material = mats[0];
            var glow = World.CreateObject("glow" + i, lamp);
            glow.AddComponent<Light>().Kind = LightKind.Point;
            lamps.Add(lamp);
        }
        Pad.indicators = lamps;
        Pad.glow_mats = mats;
        return (lamps, mats);
    }

    public static string MaterialOf(SceneObject lamp) => lamp.GetComponent<MeshRenderer>()!.Material.Name;

    public static Color LightOf(SceneObject lamp) => lamp.Transform.Children[0].SceneObject.GetComponent<Light>()!.Color;

    public string[] Entry => Pad.inputCode.Select(s => s ?? "").ToArray();
}
