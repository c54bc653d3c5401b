using System.Numerics;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Tests.Mechanisms;

namespace PuzzleBoxes.Tests.Boxes;

public class Level2Tests
{
    private static (BoxPlay play, Level_2 level) Box1()
    {
        var play = BoxPlay.Start(1);
        return (play, play.Level<Level_2>("b2"));
    }

    private static void Press(BoxPlay play, Level_2 level)
    {
        level.PressOnBut();
        play.Host.Step(0.45f);
    }

    private static void DropPinOnKeeper(BoxPlay play, Level_2 level)
    {
        level.DraggedToSlot = play.Get(Level_2.KeeperName).GetComponent<BoxCollider>();
        level.CheckItemAndSlot(Level_2.PinItem);
    }

    [Fact]
    public void The_switch_cycles_0_1_2_and_the_bolt_joins_the_handle_only_at_2_with_the_pin_in()
    {
        var (play, level) = Box1();
        var bolt = level.LockHandle!.Transform;
        var wheel = level.tab!.Transform;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Press(play, level);
            seen.Add(level.sw_pos);
            Assert.NotEqual(level.Handle!.Transform, bolt.Parent);
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        // Four presses of a third of a turn: the wheel shows position 1 again.
        Assert.True(MathX.Angle(wheel.LocalRotation, MathX.Euler(0, 0, 120)) < 0.1f);

        DropPinOnKeeper(play, level);
        Assert.True(level.shtftInserted);
        Assert.DoesNotContain(Level_2.PinItem, play.Inventory.NotEmptySlots());
        Press(play, level);
        Assert.Equal(2, level.sw_pos);
        Assert.Equal(level.Handle!.Transform, bolt.Parent);
        Assert.Equal(Level_2.SwitchRestZ, level.swBut!.Transform.Position.Z, 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_pin_offered_at_the_wrong_position_is_refused_and_locks_the_switch_for_one_second(int position)
    {
        var (play, level) = Box1();
        while (level.sw_pos != position) Press(play, level);
        DropPinOnKeeper(play, level);
        var pin = level.pin!;
        Assert.True(pin.ActiveSelf);
        Assert.True(pin.GetComponent<Animator>()!.IsPlaying("pin_anim_denied"));
        Assert.False(level.shtftInserted);
        Assert.Contains(Level_2.PinItem, play.Inventory.NotEmptySlots());

        level.PressOnBut();
        play.Host.Step(0.95f);
        Assert.Equal(position, level.sw_pos);
        Assert.True(level.butPressed);
        Assert.True(pin.ActiveSelf);

        play.Host.Step(0.1f);
        Assert.False(level.butPressed);
        Assert.False(pin.ActiveSelf);
        Press(play, level);
        Assert.Equal((position + 1) % 3, level.sw_pos);
    }

    /// <summary>
    /// A door hanging below its pivot at the origin, mounted as in box 1 (at rest its local z is
    /// −90 and its world turn is none), 3 units square so the pointer stays on it.
    /// </summary>
    private static (DragRig rig, DoorHandle_L2 handle) Door()
    {
        var rig = new DragRig();
        var mount = rig.World.CreateObject("mount");
        mount.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var door = rig.Part("door", Vector3.Zero, new Vector3(3, 3, 0.1f), new Vector3(0, -1.2f, 0));
        door.Transform.SetParent(mount.Transform, worldPositionStays: false);
        door.Transform.LocalEulerAngles = new Vector3(0, 0, DoorHandle_L2.RestLocalZ);
        var handle = door.AddComponent<DoorHandle_L2>();
        rig.Host.StepFrames(1);
        return (rig, handle);
    }

    /// <summary>Presses on the door at the first angle round its pivot and sweeps to the second (screen degrees).</summary>
    private static void Sweep(DragRig rig, float fromDeg, float toDeg, int steps)
    {
        var pivot = rig.Screen(Vector3.Zero);
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathX.Deg2Rad;
            var p = pivot + 75f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (i == 0) rig.Host.PointerDown(p);
            else rig.Host.PointerMove(p);
        }
    }

    [Fact]
    public void The_door_handle_does_not_turn_the_wrong_way_and_stops_at_95_degrees()
    {
        var (rig, handle) = Door();
        var t = handle.Transform;
        Sweep(rig, -90f, -30f, 12); // counter-clockwise: the wrong way
        Assert.Equal(60f, handle.Angle, 2);
        Assert.True(MathX.Angle(t.Rotation, Quaternion.Identity) < 0.01f);
        rig.Host.PointerUp(rig.Host.Input.Pointer);
        rig.Host.Step(0.3f);

        Sweep(rig, -45f, -170f, 30); // clockwise by 125 degrees
        Assert.Equal(-125f, handle.Angle, 2);
        Assert.True(MathX.Angle(t.Rotation, MathX.AngleAxis(95f, new Vector3(0, 0, -1))) < 0.01f);

        // Let go short of the end point, it swings back to rest the short way round.
        rig.Host.PointerUp(rig.Host.Input.Pointer);
        rig.Host.Step(0.1f);
        Assert.InRange(MathX.Angle(t.Rotation, Quaternion.Identity), 10f, 90f);
        rig.Host.Step(0.2f);
        Assert.True(MathX.Angle(t.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void The_door_at_its_end_point_opens_box_1_once_and_stays()
    {
        var play = BoxPlay.Start(1);
        var level = play.Level<Level_2>("b2");
        var door = level.Door!;
        var handle = door.GetComponent<DoorHandle_L2>()!;
        // Turned by hand past its end point (the trigger sits near 80 degrees of turn).
        door.Transform.Rotation = MathX.AngleAxis(70f, new Vector3(0, 0, -1));
        play.Host.StepFrames(2);
        Assert.False(level.boxOpened);
        door.GetComponent<BoxCollider>()!.Enabled = true;
        door.Transform.Rotation = MathX.AngleAxis(88f, new Vector3(0, 0, -1));
        play.Host.StepFrames(1);
        Assert.True(level.boxOpened);
        Assert.True(handle.mainPuzzleComplete);
        Assert.True(level.Box3!.GetComponent<BoxCollider>()!.Enabled);
        play.Host.Step(1.2f);
        // Swung on by 72 degrees and no longer answering the pointer.
        Assert.True(MathX.Angle(door.Transform.Rotation, MathX.AngleAxis(160f, new Vector3(0, 0, -1))) < 0.5f);
    }
}
