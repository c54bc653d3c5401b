/*
 * Exercises the small mechanism components one at a time in a bare simulated world. Fake
 * components stand behind the interfaces the mechanisms call and record what reaches them, so a
 * test asserts on recorded names, counts or times instead of on a real box. Each test makes its
 * own Bench, attaches the component under test, drives it by pointer events or direct calls, steps
 * time through Host where a delay matters, and then reads the fakes, the scene objects or the
 * world's log.
 */
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Mechanisms;

internal sealed class FocusCounter : Component, IFocusReceiver
{
    public readonly List<string> Focused = new();
    public void FocusOnElement(SceneObject focus) => Focused.Add(focus.Name);
}

internal sealed class FakeElementsBox : Component, IElementsBox
{
    /// <summary>
    /// PuzzleCross sets this through the interface when the last cell is hidden, well before its
    /// delayed checkLightPortal call arrives.
    /// </summary>
    public bool AirComplete { get; set; }
    /// <summary>
    /// Calls are kept in order with the world time at which they came, so a test can measure a
    /// delay as well as prove that the call happened once.
    /// </summary>
    public readonly List<(string call, double at)> Calls = new();
    public void checkLightPortal() => Calls.Add(("checkLightPortal", World.Time.Now));
    public void completeWater() => Calls.Add(("completeWater", World.Time.Now));
}

internal sealed class FakeSideButtons : Component, ISideButtonsBox
{
    public readonly List<string> Pressed = new();
    public void PressOnBut(SceneObject but) => Pressed.Add(but.Name);
}

internal sealed class FakeMenu : Component, IMenuButtons
{
    public readonly List<string> Commands = new();
    public void ButtonClicked(string value) => Commands.Add(value);
}

internal sealed class FakeOpener : Component, PuzzleBoxes.Inventory.IInventoryOpener
{
    public int Opened;
    public void OpenInventory() => Opened++;
}

internal sealed class FakeEffect : Component, IEffectPlayer
{
    public int Played;
    public void Play() => Played++;
}

/// <summary>An empty world with a camera at (0, 0, −5) looking along +Z and a 1-unit target box at the origin.</summary>
internal sealed class Bench
{
    public readonly GameHost Host = new();
    public World World => Host.World;
    public readonly SceneObject Target;
    /// <summary>
    /// The target sits on the camera's axis and so appears mid-screen. These pixels are the middle
    /// of a 1280 by 720 view; a host of another size would need other numbers here and in the
    /// gesture table.
    /// </summary>
    public readonly Vector2 Centre = new(640, 360);

    public Bench()
    {
        var cam = World.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().FieldOfView = 40f;
        cam.Transform.Position = new Vector3(0, 0, -5);
        Target = World.CreateObject("target");
        Target.AddComponent<BoxCollider>();
        // Parks the pointer in a corner, away from the target, so the first frame runs with
        // nothing under it.
        Host.Input.Pointer = new Vector2(3, 3);
        Host.StepFrames(1);
    }
}

public class MechanismTests
{
    /// <summary>
    /// A row holds the gesture's name, the press point, the release point and the expected number
    /// of focuses. The name matters: the test looks for "comes back" in it to add a detour. The
    /// jitter row ends about 6 pixels from its press and must still count as a tap.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Gestures => new()
    {
        { "tap", new(640, 360), new(640, 360), 1 },
        { "tap with a little jitter", new(640, 360), new(645, 357), 1 },
        { "drag that starts on it", new(640, 360), new(900, 360), 0 },
        { "drag that starts on it and comes back", new(640, 360), new(640, 360), 0 },
        { "drag that ends on it", new(100, 360), new(640, 360), 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void DoubleClickFocus_focuses_on_a_tap_and_never_on_a_drag(string gesture, Vector2 from, Vector2 to, int focuses)
    {
        var b = new Bench();
        var box = b.World.CreateObject("b1");
        var counter = box.AddComponent<FocusCounter>();
        b.Target.Name = "focus_lock";
        b.Target.AddComponent<DoubleClickFocus>().Box = box;
        b.Host.StepFrames(1);

        b.Host.PointerMove(from);
        b.Host.PointerDown(from);
        // The press and release points are equal in this row, so the five interpolated moves below
        // stay in one place. Without this 120-pixel excursion the row would be the same gesture as
        // the plain tap, yet it expects no focus.
        if (gesture.Contains("comes back", StringComparison.Ordinal)) b.Host.PointerMove(new Vector2(760, 360));
        for (int i = 1; i <= 5; i++) b.Host.PointerMove(Vector2.Lerp(from, to, i / 5f));
        b.Host.PointerUp(to);

        Assert.Equal(focuses, counter.Focused.Count);
        // A single tap produces this log line, in spite of its wording, and a rejected drag must
        // leave no trace of it either.
        Assert.Equal(focuses > 0, b.World.Log.Contains("Double Clicked!"));
        if (focuses > 0) Assert.Equal("focus_lock", counter.Focused[0]);
    }

    [Theory]
    [InlineData("focus_lock", 1)]
    [InlineData("focus_puzzle", 0)]
    public void DoubleClickFocus_opens_the_inventory_except_on_the_puzzle_view(string name, int opened)
    {
        var b = new Bench();
        // Nothing hands the opener to DoubleClickFocus; the component has to find it in the world
        // by itself. The box, by contrast, is assigned below.
        var opener = b.World.CreateObject("InventoryPanel").AddComponent<FakeOpener>();
        var counter = b.World.CreateObject("b11").AddComponent<FocusCounter>();
        b.Target.Name = name;
        b.Target.AddComponent<DoubleClickFocus>().Box = counter.SceneObject;
        b.Host.Tap(b.Centre);
        Assert.Equal(opened, opener.Opened);
        // The focus request goes out for both names. The puzzle view differs just in leaving the
        // inventory shut.
        Assert.Equal(new[] { name }, counter.Focused);
    }

    [Theory]
    [InlineData("b1", 1)]
    [InlineData("b2", 1)]
    [InlineData("b3", 0)]
    public void OneClickButton_presses_only_the_first_two_boxes_buttons(string boxName, int presses)
    {
        var b = new Bench();
        // The wiring is the same in the three rows, so the box object's name alone decides whether
        // the tap reaches the probe: b1 and b2 get one press, b3 gets none.
        var box = b.World.CreateObject(boxName);
        var probe = box.AddComponent<ProbeBox>();
        b.Target.AddComponent<OneClickButton>().Box = box;
        b.Host.Tap(b.Centre);
        Assert.Equal(presses, probe.Presses);
    }

    [Fact]
    public void butPress_and_MenuButClick_forward_on_pointer_down_with_or_without_a_sound()
    {
        var b = new Bench();
        var side = b.World.CreateObject("b10").AddComponent<FakeSideButtons>();
        var menu = b.World.CreateObject("MainMenu").AddComponent<FakeMenu>();
        // butPress passes on the name of the object it sits on, so this name is what the fake must
        // record. MenuButClick passes on its value field instead.
        b.Target.Name = "sb_but_3";
        b.Target.AddComponent<butPress>().Box = side.SceneObject;
        var quiet = b.World.CreateObject("menu_part");
        // Moved 1.5 units aside so that the two 1-unit colliders leave a gap of half a unit and a
        // press hits one of them, not both.
        quiet.Transform.Position = new Vector3(1.5f, 0, 0);
        quiet.AddComponent<BoxCollider>();
        var click = quiet.AddComponent<MenuButClick>();
        click.MainMenu = menu.SceneObject;
        click.value = "play";
        b.Host.StepFrames(1);

        b.Host.PointerDown(b.Centre);
        Assert.Equal(new[] { "sb_but_3" }, side.Pressed);
        Assert.True(b.World.Log.Contains("sb_but_3"));
        b.Host.PointerUp(b.Centre);
        // Still one entry after the release: the press alone forwards the name, and letting go
        // must not send it again.
        Assert.Single(side.Pressed);

        // Projects the part's position to pixels through the main camera, so the press follows the
        // part if the offset above changes.
        var at = Camera.Main(b.World)!.WorldToScreenPoint(quiet.Transform.Position);
        b.Host.PointerDown(new Vector2(at.X, at.Y));
        Assert.Equal(new[] { "play" }, menu.Commands);
    }

    [Fact]
    public void PuzzleCross_counts_only_while_active_and_is_solved_by_hiding_the_last_sprite()
    {
        var b = new Bench();
        var elements = b.World.CreateObject("b8_1").AddComponent<FakeElementsBox>();
        var puzzle = b.World.CreateObject("cross").AddComponent<PuzzleCross>();
        puzzle.box = elements.SceneObject;
        var part = b.World.CreateObject("air_part");
        puzzle.objButs.Add(part);
        for (int i = 0; i < 9; i++)
        {
            puzzle.GJ[i] = b.World.CreateObject("cell" + i);
            // In col, 1 stands for a hidden cell and 0 for a shown one, and the puzzle is solved
            // once the nine entries are 1. Cells 7 and 8 start at 0, so two flips are left.
            puzzle.col[i] = i < 7 ? 1 : 0; // two sprites still shown
        }
        puzzle.GJ[7]!.SetActive(true);

        // airActive is still false, so this flip must change neither the entry nor the sprite.
        puzzle.FlipOnClick(7);
        Assert.Equal(0, puzzle.col[7]);
        Assert.True(puzzle.GJ[7]!.ActiveSelf);

        puzzle.airActive = true;
        puzzle.FlipOnClick(0);
        // Two flips cancel out: entry 0 goes from 1 to 0 and back to 1, and its sprite ends hidden
        // to match. Cells 7 and 8 are still shown, so this cannot solve the puzzle.
        puzzle.FlipOnClick(0);
        Assert.Equal(1, puzzle.col[0]);
        Assert.False(puzzle.GJ[0]!.ActiveSelf);
        puzzle.FlipOnClick(7);
        Assert.False(puzzle.airComplete);
        // No time is stepped between here and the solving flip, so this is also the moment of
        // solving.
        double solvedAt = b.World.Time.Now;
        puzzle.FlipOnClick(8);
        Assert.True(puzzle.airComplete);
        Assert.True(elements.AirComplete);
        Assert.False(puzzle.GJ[8]!.ActiveSelf);

        // Once solved, flips are ignored; otherwise entry 3 would drop from 1 to 0.
        puzzle.FlipOnClick(3);
        Assert.Equal(1, puzzle.col[3]);

        // Follows the delayed part of the solution. At 0.5 seconds the air part has not turned, by
        // 1.1 seconds the box has been asked once to check the portal, and at 1.9 seconds the part
        // stands at 306 degrees, which is a turn of −54.
        b.Host.Step(0.5f);
        Assert.Equal(0f, part.Transform.EulerAngles.Y, 3);
        b.Host.Step(0.6f);
        Assert.Single(elements.Calls);
        Assert.Equal("checkLightPortal", elements.Calls[0].call);
        Assert.InRange(elements.Calls[0].at - solvedAt, 0.99, 1.02);
        b.Host.Step(0.8f);
        Assert.Equal(360f - 54f, part.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Bottle_pours_a_second_after_it_tips_and_is_put_away_three_seconds_later()
    {
        var b = new Bench();
        var elements = b.World.CreateObject("b8_1").AddComponent<FakeElementsBox>();
        var bottle = b.World.CreateObject("bottle").AddComponent<Bottle>();
        var anim = bottle.SceneObject.AddComponent<Animator>();
        anim.AddClip(AnimationClip.Build("tip", 1f).RotationEuler("", 0f, Vector3.Zero, 1f, new Vector3(0, 0, 100)));
        anim.DefaultClip = "tip";
        // Keeps the clip from running on its own, so that IsPlaying below proves callBottle
        // started it.
        anim.PlayAutomatically = false;
        var water = b.World.CreateObject("water");
        var fx = water.AddComponent<FakeEffect>();
        // Starts hidden, so the later ActiveSelf check shows that the bottle switched it on.
        water.SetActive(false);
        bottle.waterPS = water;
        bottle.Box = elements.SceneObject;
        b.Host.StepFrames(1);

        // The steps below bracket two deadlines counted from this call. Water is off at 0.95
        // seconds and on at 1.05; the bottle is still there at 3.95 seconds and gone at 4.05, when
        // the box hears completeWater.
        bottle.callBottle();
        Assert.True(anim.IsPlaying("tip"));
        b.Host.Step(0.95f);
        Assert.False(water.ActiveSelf);
        b.Host.Step(0.1f);
        Assert.True(water.ActiveSelf);
        Assert.Equal(1, fx.Played);
        b.Host.Step(2.9f);
        Assert.True(bottle.SceneObject.ActiveSelf);
        Assert.Empty(elements.Calls);
        b.Host.Step(0.1f);
        Assert.False(bottle.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "completeWater" }, elements.Calls.Select(c => c.call));
    }

    [Fact]
    public void SparkAnimPath_flies_the_named_path_in_five_seconds_and_alwaysFaceCamera_looks_at_the_camera()
    {
        var b = new Bench();
        // The path has to be registered in this world's tweens under the name the spark uses
        // before MoveByPath asks for it. Its last point is where the spark must end.
        b.World.Tweens.RegisterPath(SparkAnimPath.PathName, new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 0, 1) });
        var spark = b.World.CreateObject("spark").AddComponent<SparkAnimPath>();
        var face = b.World.CreateObject("face");
        face.Transform.Position = new Vector3(2, 1, 3);
        face.AddComponent<alwaysFaceCamera>();
        spark.MoveByPath();
        // Half a second short of the end the spark must not have arrived; at 5.05 seconds it must
        // lie on the last point within a ten-thousandth of a unit.
        b.Host.Step(4.5f);
        Assert.NotEqual(new Vector3(3, 0, 1), spark.Transform.Position);
        b.Host.Step(0.55f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 1), spark.Transform.Position) < 1e-4f);

        var toCamera = Vector3.Normalize(new Vector3(0, 0, -5) - face.Transform.Position);
        // A dot product above 0.9999 means that the two directions differ by less than about 0.8
        // degrees.
        Assert.True(Vector3.Dot(face.Transform.Forward, toCamera) > 0.9999f);
    }

    [Fact]
    public void Diagnostic_reporters_write_to_the_log_only_for_their_events()
    {
        var b = new Bench();
        var ui = b.World.CreateObject("canvas");
        ui.AddComponent<UiCanvas>();
        var el = b.World.CreateObject("tm", ui);
        el.Transform.Position = new Vector3(100, 100, 0);
        el.AddComponent<UiImage>().Size = new Vector2(80, 40);
        var button = el.AddComponent<UiButton>();
        el.AddComponent<testMove>();
        // Called directly, without a pointer, so the object's name can be looked for in the log
        // before any tap is made.
        el.AddComponent<ButtonClick>().ButClick();
        b.Host.StepFrames(1);
        Assert.True(b.World.Log.Contains("tm"));

        b.Host.Tap(100, 100);
        // A full second separates the first two taps, too long for a double click. The third tap
        // follows the second at once, and that pair does count.
        b.Host.Step(1f);
        b.Host.Tap(100, 100);
        Assert.False(b.World.Log.Contains("double click"));
        b.Host.Tap(100, 100);
        Assert.True(b.World.Log.Contains("double click"));
    }

    [Fact]
    public void ObjectFade_prefers_the_image_and_otherwise_fades_a_see_through_copy_of_the_material()
    {
        var b = new Bench();
        var shared = new Material { Name = "brass" };
        var mesh = b.World.CreateObject("mesh");
        var r = mesh.AddComponent<MeshRenderer>();
        r.Material = shared;
        var both = b.World.CreateObject("both");
        var bothRenderer = both.AddComponent<MeshRenderer>();
        bothRenderer.Material = shared;
        var image = both.AddComponent<UiImage>();
        // ObjectFade.Start takes a component as its runner; ButtonClick merely fills that role
        // here and its own behaviour plays no part.
        var runner = b.World.CreateObject("runner").AddComponent<ButtonClick>();
        b.Host.StepFrames(1);

        // An object with neither an image nor a renderer has nothing to fade, and Start answers
        // null.
        Assert.Null(ObjectFade.Start(runner, b.World.CreateObject("bare"), 1f, 0f, 1f));
        ObjectFade.Start(runner, mesh, 1f, 0f, 1f);
        ObjectFade.Start(runner, both, 0f, 1f, 1f);
        Assert.True(r.Material.Transparent);
        Assert.Equal(ObjectFade.TransparentQueue, r.Material.EffectiveQueue);
        // The fading mesh must have received its own see-through copy. Changing the shared
        // material would fade the other objects that use it, such as "both".
        Assert.False(shared.Transparent);
        b.Host.Step(0.5f);
        Assert.InRange(r.Color.A, 0.45f, 0.55f);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        // 1.1 seconds have now passed for a one-second fade, so the alphas must equal the end
        // values exactly, not merely come near them.
        b.Host.Step(0.6f);
        Assert.Equal(0f, r.Color.A);
        Assert.Equal(1f, image.Color.A);
        // With an image present the renderer is left alone and still holds the very same material
        // instance.
        Assert.Same(shared, bothRenderer.Material);
        Assert.Equal(1f, shared.BaseColor.A);
    }
}
