using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>A box controller with opening flags and a hidden drawer; counts BoxOpen calls.</summary>
internal sealed class FakeBox : LevelController, IOpenFlags, IHiddenDrawerBox
{
    public bool Opened, PreOpened;
    public int BoxOpens;
    public bool hid_opened { get; set; }
    bool IOpenFlags.boxOpened => Opened;
    bool IOpenFlags.boxPreOpened => PreOpened;
    public override FocusTable Table => FocusTable.Empty;
    public override int FirstHint => 0;
    public override void BoxOpen() => BoxOpens++;
}

/// <summary>
/// An empty world with a camera at (0, 0, −10) looking along +Z (60° field of view, the origin at
/// the screen centre) and a switched-off "BLOCKER" out of the way. The window is 2560 × 1440, where
/// the pointer scale is exactly 1, so a pixel of travel is a pixel of the mechanisms' rates.
/// </summary>
internal sealed class DragRig
{
    public GameHost Host { get; } = new(width: Width, height: Height);
    public World World => Host.World;
    public Camera View { get; }
    public BoxCollider Blocker { get; }

    public DragRig()
    {
        Assert.Equal(1f, PointerScale.Of(World));
        var cam = World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        View = cam.AddComponent<Camera>();
        View.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var blocker = World.CreateObject("BLOCKER");
        blocker.Transform.Position = new Vector3(0, 0, -50);
        Blocker = blocker.AddComponent<BoxCollider>();
        Blocker.Enabled = false;
        Host.Input.Pointer = new Vector2(5, 5);
        Host.StepFrames(1);
    }

    public SceneObject Part(string name, Vector3 position, Vector3 size, Vector3? centre = null, bool trigger = false)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre ?? Vector3.Zero;
        c.IsTrigger = trigger;
        return o;
    }

    public FakeBox Box(string name)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = new Vector3(0, 0, 40);
        return o.AddComponent<FakeBox>();
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = View.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public const int Width = 2560, Height = 1440;

    public static readonly Vector2 Centre = new(Width / 2, Height / 2);
}
