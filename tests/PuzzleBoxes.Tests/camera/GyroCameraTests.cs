/*
 * Steps a gyroscope camera through frames with fixed or scripted device attitudes and checks its
 * blending, its calibration at one second, the range of its target and its on/off switch. Rig
 * builds the world, gives the camera its attitude source and runs the first frame; a test then
 * steps the host and reads the camera's fields. Angle gives the distances in degrees that the
 * blend checks rest on. The last test uses the real menu scene instead of Rig and compares the
 * camera's rotation with the menu and book views.
 */
using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Flow;

namespace PuzzleBoxes.Tests.Cameras;

/// <summary>An attitude that follows a script of the game time.</summary>
internal sealed class ScriptedAttitude(World world, Func<float, Quaternion> script) : IAttitudeSource
{
    public bool Enabled;
    /// <summary>
    /// Runs the script at each read, so the attitude follows the world's clock and changes only
    /// when the host steps time.
    /// </summary>
    public Quaternion Attitude => script(world.Time.Time);
    public void Enable() => Enabled = true;
}

public class GyroCameraTests
{
    /// <summary>A world with one camera carrying the gyroscope camera; the first frame has run.</summary>
    private static (GameHost host, GyroCamera gyro) Rig(IAttitudeSource? source = null, Func<World, IAttitudeSource>? make = null, Quaternion? start = null)
    {
        // Needs either source or make: with both null the make! call throws. The factory form
        // exists for sources that need the world, which is only created here.
        var host = new GameHost();
        var o = host.World.CreateObject("Main Camera");
        o.Tag = ObjectNames.MainCameraTag;
        o.AddComponent<Camera>();
        // Set before the first frame, so that the camera's start angle comes from it. The
        // calibration test counts on the Y angle of −40.
        o.Transform.Rotation = start ?? MathX.Euler(20f, -40f, 0f);
        var gyro = o.AddComponent<GyroCamera>();
        // The source goes in before the first step, so that frame already has an attitude to read.
        gyro.Source = source ?? make!(host.World);
        host.StepFrames(1);
        return (host, gyro);
    }

    /// <summary>
    /// Angle between two rotations in degrees, as twice the arc cosine of their dot product: 90°
    /// apart gives a dot of 0.7071, an arc cosine of 45° and a result of 90. Abs is needed because
    /// q and −q are the same rotation, and Min keeps a dot rounded above 1 from giving NaN. The
    /// float just below 1 already gives about 0.04°, so a result under 1e-3 means the dot rounded
    /// to 1.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathX.Rad2Deg;

    [Fact]
    public void With_a_still_device_the_camera_blends_then_jumps_once_at_one_second_then_blends_again()
    {
        // A device turned about the vertical: the calibration at 1 s takes the turn off, so the target moves then.
        var still = DeviceFrame.FromScene(MathX.Euler(25f, -70f, 8f));
        var (host, gyro) = Rig(new FixedAttitude(still));
        var cam = gyro.Transform;
        Assert.NotNull(host.World.Find(GyroCamera.RawName));

        var steps = new List<(float time, float before, float after)>();
        for (int i = 0; i < 100; i++)
        {
            var targetBefore = gyro.Target;
            var was = cam.Rotation;
            host.StepFrames(1);
            // Both angles are taken to the target as it stands after the step, the one this frame
            // blended towards. With a share of a tenth, 10° before leaves 9° after, a ratio of
            // 0.9.
            steps.Add((host.World.Time.Time, Angle(was, gyro.Target), Angle(cam.Rotation, gyro.Target)));
            _ = targetBefore;
        }
        // Every frame but one moves a tenth of the way; the one frame right after the calibration lands on the target.
        var jumps = steps.Where(s => s.before > 0.05f && s.after < 1e-3f).ToList();
        // The floor of 0.05 on the angle before the step leaves out frames where the camera
        // already rested on its target; they would look like jumps too.
        Assert.Single(jumps);
        Assert.InRange(jumps[0].time, 1f, 1f + 3 * GameHost.FrameSeconds);
        // Below half a degree the 0.04° steps of Angle would spoil the ratio, so only larger gaps
        // are checked. The 1e-4 keeps the jump frame itself out.
        foreach (var s in steps.Where(s => s.before > 0.5f && s.time < jumps[0].time - 1e-4f))
            Assert.InRange(s.after / s.before, 0.86f, 0.93f);
        Assert.Equal(0.1f, gyro._smoothing);
    }

    [Fact]
    public void Turning_the_device_by_the_calibration_amount_brings_the_converted_y_back_to_the_start_angle()
    {
        float turn = 0f;
        var device = MathX.Euler(20f, -40f, 0f);
        var source = new FixedAttitude(DeviceFrame.FromScene(MathX.Euler(0f, 55f, 0f) * device));
        var (host, gyro) = Rig(source);
        // Long enough to pass the calibration at one second.
        host.Step(1.2f);
        turn = gyro._calibrationYAngle;
        // The added turn takes the device's Y angle from −40 to 15, which is 55 away from the
        // start angle. DeltaAngle also accepts the same turn written with a full circle more or
        // less.
        Assert.InRange(MathX.DeltaAngle(turn, 55f), -0.01f, 0.01f);
        // The device turned back by the calibration amount: what the camera converts reads the start angle again.
        source.Attitude = DeviceFrame.FromScene(MathX.Euler(0f, -turn, 0f) * MathX.Euler(0f, 55f, 0f) * device);
        // The turns of −55 and 55 cancel, which leaves the device at its plain attitude with the
        // start angle of −40.
        host.StepFrames(1);
        Assert.InRange(MathX.DeltaAngle(gyro._appliedGyroYAngle, gyro._initialYAngle), -0.01f, 0.01f);
    }

    public static TheoryData<int> Sweeps => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Whatever_the_device_does_the_target_stays_inside_the_clamps(int seed)
    {
        // A fixed seed per case makes a failing sweep repeatable.
        var rng = new Random(seed);
        var a = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 2f;
        var phase = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 6f;
        // Amplitudes of 180° and 360° at unrelated rates carry the device far outside the clamped
        // range on each axis.
        var (host, gyro) = Rig(make: w => new ScriptedAttitude(w, t =>
            MathX.Euler(MathF.Sin(t * a.X + phase.X) * 180f, MathF.Sin(t * a.Y + phase.Y) * 360f, MathF.Cos(t * a.Z + phase.Z) * 180f)));
        for (int i = 0; i < 600; i++)
        {
            host.StepFrames(1);
            var q = gyro.Target;
            // The bounds are on the quaternion's components, not on angles. The start rotation of
            // (20, −40, 0) degrees lies inside them, with X about 0.16 and Y about −0.34.
            Assert.InRange(q.X, 0.1f, 0.3f);
            Assert.InRange(q.Y, -0.5f, -0.3f);
            Assert.InRange(q.Z, 0f, 0.2f);
            // Normalizing brings a usable rotation to length 1, so this fails only when the
            // rotation has turned into NaN or zero.
            Assert.InRange(Quaternion.Normalize(gyro.Transform.Rotation).Length(), 0.999f, 1.001f);
        }
    }

    [Fact]
    public void SetEnabled_false_switches_the_camera_off_and_true_brings_it_back_with_a_calibration()
    {
        var source = new FixedAttitude(DeviceFrame.FromScene(MathX.Euler(25f, -40f, 3f)));
        var (host, gyro) = Rig(source);
        host.Step(1.5f);
        gyro.SetEnabled(false);
        Assert.False(gyro.Enabled);
        var held = gyro.Transform.Rotation;
        // A new attitude, so that a camera still running would move away from the held rotation.
        source.Attitude = DeviceFrame.FromScene(MathX.Euler(15f, -20f, 0f));
        host.Step(0.5f);
        Assert.Equal(held, gyro.Transform.Rotation);

        gyro.SetEnabled(true);
        Assert.True(gyro.Enabled);
        // Two frames: one for the new calibration and one for the jump onto the target, after
        // which the smoothing is back at 0.1.
        host.StepFrames(2);
        Assert.Equal(0.1f, gyro._smoothing);
        Assert.True(Angle(gyro.Transform.Rotation, gyro.Target) < 1e-3f, "the frame after a new calibration lands on the target");
    }

    [Fact]
    public void The_raw_attitude_is_written_on_screen_only_with_the_development_switch()
    {
        var (host, _) = Rig(new FixedAttitude(Quaternion.Identity));
        host.StepFrames(2);
        Assert.Empty(host.World.UI.ImmediateTexts);
        DevelopmentSwitch.Of(host.World).On = true;
        host.StepFrames(1);
        var text = Assert.Single(host.World.UI.ImmediateTexts);
        Assert.StartsWith("(", text.Text, StringComparison.Ordinal);
        Assert.Equal(host.World.ScreenHeight / 25f, text.Size);
    }

    [Fact]
    public void The_menu_camera_rests_on_its_view_with_the_pointer_in_the_middle_and_drifts_a_little_after_it()
    {
        using var menu = MenuPlay.Returning();
        var cam = Camera.Main(menu.World)!.Transform;
        var view = MathX.LookRotation(MainMenuScene.MenuCameraTarget - MainMenuScene.MenuCameraPosition);
        menu.Host.PointerMove(menu.World.ScreenWidth / 2f, menu.World.ScreenHeight / 2f);
        // Two seconds let the blend settle before the view is compared.
        menu.Host.Step(2f);
        Assert.True(Angle(cam.Rotation, view) < 0.05f, $"off the menu view by {Angle(cam.Rotation, view)} degrees");

        menu.Host.PointerMove(menu.World.ScreenWidth, menu.World.ScreenHeight / 2f);
        menu.Host.Step(2f);
        float drift = Angle(cam.Rotation, view);
        // The lower bound proves that the view follows the pointer, the upper one that it stays
        // near the menu view.
        Assert.InRange(drift, 1f, 4f);

        // At the book the camera belongs to its move: the parallax holds off.
        menu.OpenBook();
        Assert.False(cam.SceneObject.GetComponent<GyroCamera>()!.Enabled);
        Assert.True(Angle(cam.Rotation, MathX.LookRotation(MainMenuScene.BookCameraTarget - MainMenuScene.BookCameraPosition)) < 0.5f);
    }
}
