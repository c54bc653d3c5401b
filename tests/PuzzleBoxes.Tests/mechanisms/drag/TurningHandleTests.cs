/*
 * Checks a lid and a handle that turn as they are dragged, spring back when let go early, and
 * change the state of their box at the end of their travel. Lid ties the lid to a FakeBox, whose
 * flags the tests set and whose calls they count, while Handle uses a real Level_2 and a door.
 * Both run a frame after wiring, and tests that change a flag run another before dragging, so that
 * the parts work with the new state.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B2;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

public class TurningHandleTests
{
    /// <summary>A lid hinged at the origin reaching 2 units along +Z, lifted by dragging up.</summary>
    private static (DragRig rig, SceneObject lid, y_axis_drag drag, FakeBox box) Lid(string boxName)
    {
        var rig = new DragRig();
        var box = rig.Box(boxName);
        // Lids start out free to move; the locking test takes this back before it drags.
        box.PreOpened = true;
        var lid = rig.Part("lid", Vector3.Zero, new Vector3(2, 0.2f, 2), new Vector3(0, 0, 1));
        var drag = lid.AddComponent<y_axis_drag>();
        drag.Box = box.SceneObject;
        // The negative speed makes an upward drag lower the rotation's X towards minY: 220 pixels
        // give −0.44.
        drag.dragSpeed = -0.002f;
        drag.minY = -0.5f;
        drag.maxY = 0f;
        rig.Host.StepFrames(1);
        return (rig, lid, drag, box);
    }

    /// <summary>A handle at the origin turned by dragging down, home at z = −0.38.</summary>
    private static (DragRig rig, SceneObject handle, HandleScript turn, Level_2 level, SceneObject door) Handle()
    {
        var rig = new DragRig();
        var boxObject = rig.World.CreateObject("b2");
        boxObject.Transform.Position = new Vector3(0, 0, 40);
        var door = rig.Part("door", new Vector3(0, 0, 0.5f), new Vector3(2, 2, 0.1f));
        // With its collider off, the door can't take a press meant for the handle.
        door.GetComponent<BoxCollider>()!.Enabled = false;
        var level = boxObject.AddComponent<Level_2>();
        level.Door = door;
        var handle = rig.Part("handle", Vector3.Zero, new Vector3(1, 0.3f, 0.1f));
        var turn = handle.AddComponent<HandleScript>();
        turn.Box = boxObject;
        turn.Door = door;
        turn.dragSpeed = 0.001f;
        turn.minZ = -0.38f;
        turn.maxZ = 0f;
        rig.Host.StepFrames(1);
        return (rig, handle, turn, level, door);
    }

    [Theory]
    [InlineData("lid")]
    [InlineData("handle")]
    public void Let_go_halfway_it_springs_back_to_within_the_tolerance_and_stops_where_it_is(string kind)
    {
        DragRig rig;
        SceneObject part;
        // A delegate reads the flag afresh on each call, so the wait loop below sees it change for
        // either part.
        Func<bool> restoring;
        if (kind == "lid")
        {
            var l = Lid("b3");
            (rig, part, restoring) = (l.rig, l.lid, () => l.drag.restoreRotation);
        }
        else
        {
            var h = Handle();
            (rig, part, restoring) = (h.rig, h.handle, () => h.turn.restoreRotation);
        }
        var original = part.Transform.LocalRotation;
        var dir = kind == "lid" ? 1f : -1f;
        // 200 pixels take the lid to 0.4 of its 0.5 travel and the handle to 0.2 of its 0.38, both
        // short of the end.
        rig.Host.Drag(DragRig.Centre, 0, dir * 200, frames: 5);
        Assert.True(MathX.Dot(Quaternion.Normalize(part.Transform.LocalRotation), original) < 0.99f);

        int frames = 0;
        // The cap of 600 frames turns a spring that doesn't settle into a failed assertion instead
        // of an endless loop.
        while (restoring() && frames < 600)
        {
            rig.Host.StepFrames(1);
            frames++;
        }
        Assert.False(restoring());
        var rest = part.Transform.LocalRotation;
        Assert.True(MathX.Dot(rest, original) > 0.999999f);
        // The part stops once it is close enough and isn't snapped to its start, so the two
        // rotations must differ slightly. The further half second shows that it doesn't creep on.
        Assert.NotEqual(original, rest);
        rig.Host.Step(0.5f);
        Assert.Equal(rest, part.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(500f, true)]
    [InlineData(379.9f, false)]
    public void The_handle_is_home_only_exactly_at_minZ(float pixels, bool home)
    {
        var (rig, handle, turn, level, door) = Handle();
        rig.Host.PointerDown(DragRig.Centre);
        // At 0.001 per pixel, 500 pixels clamp to −0.38 exactly, while 379.9 stop at −0.3799,
        // which must not count as home.
        rig.Host.PointerMove(DragRig.Centre - new Vector2(0, pixels));
        // Checked in the frame of the drag itself.
        Assert.Equal(home, turn.boxPreOpened);
        Assert.Equal(home, level.boxPreOpened);
        // A handle that gets home is attached to the door and loses its collider; one that falls
        // short keeps both its place in the scene and its collider.
        Assert.Equal(home, handle.Transform.Parent == door.Transform);
        Assert.Equal(!home, handle.GetComponent<BoxCollider>()!.Enabled);
        if (home) Assert.Equal(-0.38f, turn.minZ);
        else Assert.InRange(handle.Transform.LocalRotation.Z, -0.38f + 1e-6f, -0.37f);

        // A home handle no longer turns or springs back.
        var turned = handle.Transform.LocalRotation;
        rig.Host.PointerMove(DragRig.Centre);
        rig.Host.PointerUp(DragRig.Centre);
        rig.Host.Step(0.5f);
        if (home) Assert.Equal(turned, handle.Transform.LocalRotation);
    }

    /// <summary>
    /// The boxes differ only in their object's name, so it is the name that decides whether BoxOpen
    /// is called.
    /// </summary>
    [Theory]
    [InlineData("b3", 1)]
    [InlineData("b5", 1)]
    [InlineData("b2", 0)]
    [InlineData("b1", 0)]
    public void A_lid_at_endPoint_opens_only_boxes_b3_and_b5(string boxName, int opens)
    {
        var (rig, lid, drag, box) = Lid(boxName);
        // The trigger's lower edge is at y = 1.15 and the flat lid's top at 0.1, so they can meet
        // only once the lid is lifted.
        rig.Part(y_axis_drag.EndPointName, new Vector3(0, 1.3f, 1.5f), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        rig.Host.StepFrames(1);
        Assert.True(drag.boxPreOpened);
        rig.Host.PointerDown(DragRig.Centre);
        // The button stays down after these 220 pixels, so no spring back can move the lid before
        // it is checked.
        for (int i = 1; i <= 10; i++) rig.Host.PointerMove(DragRig.Centre + new Vector2(0, 22 * i));
        rig.Host.StepFrames(1);
        Assert.Equal(-0.44f, lid.Transform.LocalRotation.X, 4);
        Assert.Equal(opens, box.BoxOpens);
    }

    [Fact]
    public void A_lid_stays_locked_until_the_box_is_pre_opened_and_for_good_once_it_is_open()
    {
        var (rig, lid, drag, box) = Lid("b3");
        box.PreOpened = false;
        rig.Host.StepFrames(1);
        // If the lid were free, 100 pixels would turn it by 0.2, so an unchanged rotation shows
        // that the lock holds.
        rig.Host.Drag(DragRig.Centre, 0, 100, frames: 4);
        Assert.Equal(Quaternion.Identity, lid.Transform.LocalRotation);
        box.PreOpened = true;
        box.Opened = true;
        rig.Host.StepFrames(1);
        rig.Host.Drag(DragRig.Centre, 0, 100, frames: 4);
        Assert.Equal(Quaternion.Identity, lid.Transform.LocalRotation);
        Assert.False(drag.restoreRotation);
    }
}
