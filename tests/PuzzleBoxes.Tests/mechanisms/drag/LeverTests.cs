/*
 * Drives levers and a dial with a simulated pointer and checks how far they turn, whether they
 * spring back and what they call on the box and camera. Both lever tests build their scene with
 * Rig, which puts the handle type under test on a collider at the origin and ties it to a
 * LeverBox. They then change the box's public flags, which the levers see through its explicit
 * interface members, and read its counters. The phases of a test share one scene, so each starts
 * from the state that the one before left.
 */
using System.Numerics;
using PuzzleBoxes.Boxes;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

/// <summary>A box with a lever lock and a lever that opens it; counts what the levers call.</summary>
internal sealed class LeverBox : LevelController, ILeverLockBox, ILeverOpenBox
{
    public bool LockFree, PreOpened;
    public int PreOpens, Opens;
    bool ILeverLockBox.boxOpened => false;
    bool ILeverLockBox.lockActive => LockFree;
    bool ILeverOpenBox.boxPreOpened => PreOpened;
    public override FocusTable Table => FocusTable.Empty;
    public override int FirstHint => 0;
    public override void BoxPreOpen() => PreOpens++;
    public override void BoxOpen() => Opens++;
}

public class LeverTests
{
    /// <summary>
    /// Places the box at z = 40, well behind the lever, and runs one frame only after the box,
    /// limits and speed are set, so the handle starts with its final values. The limits bound a
    /// rotation component and the speed is its change per pixel.
    /// </summary>
    private static (DragRig rig, SceneObject lever, LeverBox box, CountingCamera cam) Rig<T>(float min, float max, float speed) where T : DragHandle, new()
    {
        var rig = new DragRig();
        var cam = rig.View.SceneObject.AddComponent<CountingCamera>();
        var boxObject = rig.World.CreateObject("lever_box");
        boxObject.Transform.Position = new Vector3(0, 0, 40);
        var box = boxObject.AddComponent<LeverBox>();
        var lever = rig.Part("lever", Vector3.Zero, new Vector3(1, 1, 0.2f));
        var drag = lever.AddComponent<T>();
        drag.Box = boxObject;
        drag.minY = min;
        drag.maxY = max;
        drag.dragSpeed = speed;
        // The lock test expects this lever's AudioSource to be playing as soon as the lever is
        // pressed.
        Sounds.Add(lever, "click");
        rig.Host.StepFrames(1);
        return (rig, lever, box, cam);
    }

    [Fact]
    public void The_lock_lever_only_rattles_while_the_lock_is_shut_and_pre_opens_the_box_pulled_to_the_bottom()
    {
        var (rig, lever, box, _) = Rig<LockerDrag>(-0.45f, 0f, 0.002f);
        var pull = lever.GetComponent<LockerDrag>()!;
        rig.Host.PointerMove(DragRig.Centre);
        rig.Host.PointerDown(DragRig.Centre);
        Assert.True(lever.GetComponent<AudioSource>()!.IsPlaying);
        rig.Host.Step(0.1f);
        Assert.NotEqual(Quaternion.Identity, lever.Transform.LocalRotation); // the rattle
        // Ten moves of 30 pixels make 300, more than the full travel, so only the shut lock can
        // keep PreOpens at 0.
        for (int i = 1; i <= 10; i++) rig.Host.PointerMove(DragRig.Centre - new Vector2(0, 30 * i));
        rig.Host.PointerUp(DragRig.Centre - new Vector2(0, 300));
        rig.Host.Step(0.4f);
        Assert.Equal(Quaternion.Identity, lever.Transform.LocalRotation);
        Assert.Equal(0, box.PreOpens);

        // Free, pulled halfway and let go: it springs back.
        box.LockFree = true;
        rig.Host.StepFrames(1);
        // 100 pixels at 0.002 make 0.2 of the 0.45 travel, so the release comes well short of the
        // bottom and must start the spring back.
        rig.Host.Drag(DragRig.Centre, 0, -100, frames: 10);
        Assert.True(pull.restoreRotation);
        rig.Host.Step(3f);
        Assert.False(pull.restoreRotation);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this allows about 0.16 degrees. Exact equality would be too strict for a lever that
        // springs back to within a tolerance.
        Assert.True(MathX.Dot(lever.Transform.LocalRotation, Quaternion.Identity) > 0.999999f);
        Assert.Equal(0, box.PreOpens);

        // Pulled all the way (225 pixels is the whole travel): the box pre-opens once and the lever stays down.
        rig.Host.Drag(DragRig.Centre, 0, -240, frames: 12);
        rig.Host.StepFrames(1);
        // Within a hundredth of the bottom it counts as down and moves no further.
        float down = lever.Transform.LocalRotation.X;
        Assert.InRange(down, -0.45f, -0.44f);
        Assert.Equal(1, box.PreOpens);
        rig.Host.Step(1f);
        // A pull back up must leave the lever untouched now, hence the exact comparison with the
        // earlier value and the unchanged count.
        rig.Host.Drag(DragRig.Centre, 0, 200, frames: 5);
        rig.Host.Step(1f);
        Assert.Equal(down, lever.Transform.LocalRotation.X);
        Assert.Equal(1, box.PreOpens);
    }

    [Fact]
    public void The_scarab_lever_springs_back_until_the_box_is_pre_opened_then_every_release_from_the_top_opens_it_again()
    {
        var (rig, lever, box, cam) = Rig<RichagDrag>(0f, 0.4f, 0.002f);
        var turn = lever.GetComponent<RichagDrag>()!;
        // 250 pixels at 0.002 make 0.5, past the limit of 0.4, so the lever is at its far end when
        // let go.
        rig.Host.Drag(DragRig.Centre, 0, 250, frames: 10);
        Assert.True(turn.fullRot);
        rig.Host.Step(2f);
        Assert.False(turn.fullRot);
        Assert.True(MathX.Dot(lever.Transform.LocalRotation, Quaternion.Identity) > 0.999999f);
        Assert.Equal(0, box.Opens);

        box.PreOpened = true;
        for (int release = 1; release <= 2; release++)
        {
            rig.Host.Drag(DragRig.Centre, 0, 250, frames: 10);
            Assert.True(turn.boxOpened);
            // The release sets the lever's flag at once, but BoxOpen follows later, within the
            // next 0.55 seconds, so the count still lags by one here.
            Assert.Equal(release - 1, box.Opens);
            rig.Host.Step(0.55f);
            Assert.Equal(release, box.Opens);
            Assert.Equal(release, cam.Unfocuses);
            // Together with the 0.55 seconds above this gives the lever 2.05 seconds to return, so
            // the next round can pull it over its whole travel again.
            rig.Host.Step(1.5f);
        }
    }

    [Fact]
    public void The_free_dial_turns_about_its_own_z_by_the_sensitivity_per_pixel_while_held()
    {
        var rig = new DragRig();
        var dial = rig.Part("dial", Vector3.Zero, new Vector3(1, 1, 0.2f));
        var spin = dial.AddComponent<SafeDoorOpen>();
        spin.sensitivity = 3f; // replaced when it starts
        rig.Host.StepFrames(1);
        rig.Host.Drag(DragRig.Centre, 100, 0, frames: 10);
        rig.Host.StepFrames(1);
        var z = MathX.ToEuler(dial.Transform.LocalRotation).Z;
        Assert.Equal(0.15f, spin.sensitivity);
        // 100 pixels at 0.15 degrees turn the dial by −15. The Euler angle may come back as 345,
        // and DeltaAngle folds both forms to −15 before they are compared.
        Assert.Equal(MathX.DeltaAngle(0f, -15f), MathX.DeltaAngle(0f, z), 2);
        // The button is up by now, so this travel must not turn the dial.
        rig.Host.PointerMove(DragRig.Centre + new Vector2(200, 0));
        Assert.Equal(z, MathX.ToEuler(dial.Transform.LocalRotation).Z, 3);
    }
}
