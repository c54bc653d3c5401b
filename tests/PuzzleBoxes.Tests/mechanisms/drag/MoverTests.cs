/*
 * Checks two parts that leave their start while pressed or dragged and travel home on release, by
 * stepping simulated time and reading their positions.
 */
using System.Numerics;
using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

public class MoverTests
{
    [Fact]
    public void BackAndForward_creeps_out_at_half_speed_and_hurries_home_at_full_speed()
    {
        var rig = new DragRig();
        var part = rig.Part("part", Vector3.Zero, new Vector3(1, 1, 1));
        var target1 = rig.World.CreateObject("far");
        target1.Transform.Position = new Vector3(10, 0, 0);
        var mover = part.AddComponent<BackAndForward>();
        mover.target1 = target1;
        rig.Host.StepFrames(1);

        rig.Host.PointerDown(DragRig.Centre);
        rig.Host.Step(1f);
        float out1 = part.Transform.Position.X;
        Assert.InRange(out1, 1.2f, 1.35f); // 2.5 / 2 per second
        rig.Host.PointerUp(DragRig.Centre);
        // Allows just the time for the way home at 2.5 per second: from 1.25 that is 0.5 seconds
        // plus a margin of 0.05. At the outward speed the part would cover only about 0.69 and
        // miss zero.
        rig.Host.Step(out1 / 2.5f + 0.05f);
        Assert.Equal(Vector3.Zero, part.Transform.Position);
    }

    [Fact]
    public void MoveDet_returns_when_the_button_goes_up_anywhere_and_stays_home_exactly()
    {
        var rig = new DragRig();
        var part = rig.Part("part", Vector3.Zero, new Vector3(1, 1, 1));
        part.AddComponent<moveDet>();
        rig.Host.StepFrames(1);

        rig.Host.PointerDown(DragRig.Centre);
        for (int i = 1; i <= 10; i++) rig.Host.PointerMove(DragRig.Centre + new Vector2(10 * i, 0));
        float pushed = part.Transform.Position.X;
        Assert.True(pushed > 0.3f);
        // Released far from the part.
        rig.Host.PointerUp(new Vector2(5, 5));
        // The same margin applies, and the exact zero shows that the part lands on its start
        // without overshooting.
        rig.Host.Step(pushed / 2.5f + 0.05f);
        Assert.Equal(Vector3.Zero, part.Transform.Position);
        Assert.False(part.GetComponent<moveDet>()!.ret);
    }
}
