/*
 * Plays box 4 on a simulated host and checks how the magnet steers the needle, and how the
 * needle's bearing frees the lock, its lamp and the lever. Box4 starts the play and, unless told
 * otherwise, switches the magnet on and lets a second pass, so a test begins with a needle that
 * has already answered to it. The tests then move the magnet by setting its position or by
 * pointer, step the host, and read the level's fields. The step in between matters, because the
 * lock and the needle are checked only after time has run.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B5;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_4Tests
{
    /// <summary>
    /// The properties look their objects up afresh at each use. The magnet is looked up among
    /// inactive objects too, because the constructor may leave it switched off.
    /// </summary>
    private sealed class Box4
    {
        public readonly BoxPlay Play = BoxPlay.Start(4);
        public Level_4 Level => Play.Level<Level_4>("b5");
        public SceneObject Magnet => Play.World.Objects.FindIncludingInactive("Magnet")!;
        public SceneObject Needle => Play.Get(tenColCheck.NeedleName);
        public int Hint => Play.Get("HINTS").GetComponent<HintController>()!.ShowHint;

        public Box4(bool placed = true)
        {
            // With placed false the magnet is left just as the box starts it, which the opening
            // test and one case of the stillness test need.
            if (!placed) return;
            Magnet.SetActive(true);
            Play.Host.Step(1f);
        }

        public void FocusOn(string name)
        {
            Level.FocusOnElement(Play.Get(name));
            Play.Host.Step(2.5f);
        }

        /// <summary>The magnet put on the lid's bearing from the needle to the lock's mark.</summary>
        public void OntoTheMark()
        {
            var n = Needle.Transform.Position;
            var mark = Play.Get("lock_check").Transform.Position;
            // Height is dropped so the bearing lies flat, and normalising makes the magnet's
            // distance 0.8 however far off the mark is. With the mark 3 along X and 4 along Z from
            // the needle, the bearing is (0.6, 0, 0.8) and the magnet lands 0.48 and 0.64 from it.
            // The needle and the mark must differ in X or Z, or the bearing is not a number.
            var bearing = Vector3.Normalize(new Vector3(mark.X - n.X, 0, mark.Z - n.Z));
            Magnet.Transform.Position = new Vector3(n.X, MagneDragOnPlane.PlaneY, n.Z) + bearing * 0.8f;
            Play.Host.Step(1f);
        }
    }

    [Fact]
    public void At_the_start_the_needle_rests_away_from_the_mark_and_the_first_hint_stands()
    {
        var b = new Box4(placed: false);
        // Checking after each single frame also catches a lock that frees for only a moment while
        // the box settles.
        for (int frame = 0; frame < 120; frame++)
        {
            b.Play.Host.StepFrames(1);
            Assert.False(b.Level.lockActive);
            Assert.Equal(61, b.Hint);
        }
    }

    /// <summary>
    /// Frames of uneven length, as a window gives them: a needle or magnet that keeps nudging
    /// itself by rounding errors once it points home makes every still frame of the box redraw.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_they_point_home_the_needle_and_the_magnet_stay_still(bool placed)
    {
        var b = new Box4(placed);
        // The fixed seed gives the same frame lengths on each run, so a failure can be repeated.
        var random = new Random(4);
        void Frames(int n)
        {
            // NextSingle lies from 0 up to 1, so a frame lasts between 0.975 and 1.025 sixtieths
            // of a second, about 16.3 to 17.1 ms.
            for (int i = 0; i < n; i++) b.Play.World.Frame((1f + 0.05f * (random.NextSingle() - 0.5f)) / 60f);
        }
        // About ten seconds of play, so that the needle and magnet have come to rest before their
        // reference matrices are taken.
        Frames(600);
        var needle = b.Needle.Transform.LocalToWorld;
        var magnet = b.Magnet.Transform.LocalToWorld;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // Compared without a tolerance, since even a change in the last bit counts as movement
            // here.
            Assert.Equal(needle, b.Needle.Transform.LocalToWorld);
            Assert.Equal(magnet, b.Magnet.Transform.LocalToWorld);
        }
    }

    [Fact]
    public void The_needle_keeps_its_way_when_the_magnet_is_right_over_it()
    {
        var b = new Box4();
        var before = b.Needle.Transform.Rotation;
        // If the needle already stood at identity, a reset to identity would pass the last check
        // unseen.
        Assert.NotEqual(Quaternion.Identity, before);
        var n = b.Needle.Transform.Position;
        // With equal X and Z there is no horizontal direction from needle to magnet, so the needle
        // has nothing to point along and must hold its rotation.
        b.Magnet.Transform.Position = new Vector3(n.X, MagneDragOnPlane.PlaneY, n.Z);
        b.Play.Host.Step(0.5f);
        Assert.Equal(before, b.Needle.Transform.Rotation);
    }

    [Fact]
    public void The_needle_on_the_mark_frees_the_lock_and_lights_its_lamp_and_off_it_shuts_it_again()
    {
        var b = new Box4();
        Assert.False(b.Level.lockActive);
        b.OntoTheMark();
        Assert.True(b.Level.lockActive);
        Assert.Equal(Level_4.NeedleOnLockHint, b.Hint);
        Assert.Same(b.Level.LockLampOn, b.Level.LockLamp!.Material);
        // Putting the magnet back at its start is enough to swing the needle off the mark; the
        // lock, hint and lamp must all follow it back.
        b.Magnet.Transform.Position = B5Model.MagnetStart;
        b.Play.Host.Step(1f);
        Assert.False(b.Level.lockActive);
        Assert.Equal(Level_4.MagnetPlacedHint, b.Hint);
        Assert.Same(b.Level.LockLampOff, b.Level.LockLamp!.Material);
    }

    [Fact]
    public void The_lever_does_not_move_while_the_needle_is_off_the_mark()
    {
        var b = new Box4();
        b.FocusOn(Level_4.FocusLockName);
        var lever = b.Play.Get("lock_lever");
        var rest = lever.Transform.LocalRotation;
        // The same drag opens the lid in the test below, where the needle is on the mark, so a
        // lever that stays still here is held by the lock and not by too short a pull.
        b.Play.Host.Drag("lock_lever", 0, -300, frames: 20);
        b.Play.Host.Step(0.5f);
        Assert.Equal(rest, lever.Transform.LocalRotation);
        Assert.False(b.Level.boxPreOpened);
    }

    [Fact]
    public void Once_the_lid_has_given_the_magnet_fades_and_moving_it_turns_the_needle_no_more()
    {
        var b = new Box4();
        b.OntoTheMark();
        b.FocusOn(Level_4.FocusLockName);
        b.Play.Host.Drag("lock_lever", 0, -300, frames: 20);
        Assert.True(b.Level.boxPreOpened);
        b.Play.Host.Step(1.2f);
        // The visible body is a separate object from the magnet that carries the collider, so the
        // fade and the loss of the collider are checked on two objects.
        Assert.Equal(0f, b.Play.World.Objects.FindIncludingInactive("magnet_body")!.GetComponent<MeshRenderer>()!.Color.A, 3);
        Assert.False(b.Magnet.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(b.Level.lockActive);
        var way = b.Needle.Transform.Rotation;
        // While the lid is shut this same move shuts the lock, as the lamp test shows. Here both
        // the needle's rotation and lockActive must outlast it.
        b.Magnet.Transform.Position = B5Model.MagnetStart;
        b.Play.Host.Step(1f);
        Assert.Equal(way, b.Needle.Transform.Rotation);
        Assert.True(b.Level.lockActive);
        Assert.Equal(Level_4.FocusUpperName, b.Play.Cam.CurrentFocus);
    }

    [Fact]
    public void The_magnet_stays_on_the_lid_whatever_the_pointer_does()
    {
        var b = new Box4();
        b.FocusOn(Level_4.FocusUpName);
        var from = b.Play.Host.ScreenOf("Magnet");
        foreach (var corner in new[] { new Vector2(-2000, -2000), new Vector2(3000, 2500), new Vector2(-500, 3000), new Vector2(2500, -800) })
        {
            b.Play.Host.PointerMove(from);
            b.Play.Host.PointerDown(from);
            // Ten moves carry the pointer from the magnet to the corner, the last landing on it
            // exactly. The magnet's position is read before release, so the limits must hold
            // during the drag itself.
            for (int k = 1; k <= 10; k++) b.Play.Host.PointerMove(Vector2.Lerp(from, corner, k / 10f));
            var p = b.Magnet.Transform.Position;
            Assert.InRange(p.X, MagneDragOnPlane.MinX, MagneDragOnPlane.MaxX);
            Assert.InRange(p.Z, MagneDragOnPlane.MinZ, MagneDragOnPlane.MaxZ);
            Assert.Equal(MagneDragOnPlane.PlaneY, p.Y);
            b.Play.Host.PointerUp(b.Play.Host.Input.Pointer);
            // Each corner begins from the same place: the magnet is put back, a frame runs, and
            // its screen point is measured again for the next press.
            b.Magnet.Transform.Position = B5Model.MagnetStart;
            b.Play.Host.StepFrames(1);
            from = b.Play.Host.ScreenOf("Magnet");
        }
    }

    [Fact]
    public void The_magnet_moves_only_in_the_view_from_above()
    {
        var b = new Box4();
        // The collider is checked before, during and after the view from above, so one that merely
        // stays on once enabled would fail.
        Assert.False(b.Play.ColliderOn("Magnet"));
        b.FocusOn(Level_4.FocusUpName);
        Assert.True(b.Play.ColliderOn("Magnet"));
        b.FocusOn(Level_4.FocusLockName);
        Assert.False(b.Play.ColliderOn("Magnet"));
    }
}
