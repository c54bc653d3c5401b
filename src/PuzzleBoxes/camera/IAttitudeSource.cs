using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

/// <summary>Where a device's orientation comes from: a gyroscope, the pointer, or a script.</summary>
public interface IAttitudeSource
{
    /// <summary>Starts the source (a gyroscope is switched on).</summary>
    void Enable();
    /// <summary>The device's orientation in its own (right-handed) frame, as a gyroscope reports it.</summary>
    Quaternion Attitude { get; }
}

/// <summary>
/// The orientation a device would report to make the gyroscope camera look a given way: the
/// inverse of the camera's conversion from the device's frame to the scene's.
/// </summary>
public static class DeviceFrame
{
    /// <summary>The turn in the device's own space.</summary>
    public static readonly Quaternion Local = MathX.Euler(0f, 0f, 180f);
    /// <summary>The turn in world space.</summary>
    public static readonly Quaternion Scene = MathX.Euler(90f, 180f, 0f);

    /// <summary>The scene rotation the camera makes of a device attitude (before calibration).</summary>
    public static Quaternion ToScene(Quaternion attitude) => Scene * attitude * Local;

    /// <summary>The device attitude whose scene rotation is <paramref name="scene"/>.</summary>
    public static Quaternion FromScene(Quaternion scene) => Quaternion.Inverse(Scene) * scene * Quaternion.Inverse(Local);
}

/// <summary>An attitude that never changes (a device lying still).</summary>
public sealed class FixedAttitude(Quaternion attitude) : IAttitudeSource
{
    public Quaternion Attitude { get; set; } = attitude;

    public void Enable() { }
}

/// <summary>
/// The desktop's stand-in for a gyroscope: the pointer's offset from the window's centre tips a
/// base view a little (up to <see cref="YawRange"/> degrees sideways and <see cref="PitchRange"/>
/// up and down), so the camera drifts gently after the mouse.
/// </summary>
public sealed class PointerAttitude(World world, Quaternion baseView) : IAttitudeSource
{
    public float YawRange = 3f, PitchRange = 2f;

    public Quaternion BaseView { get; } = baseView;

    public void Enable() { }

    /// <summary>The pointer's offset from the centre, −1 to 1 on each axis (y up).</summary>
    public Vector2 Offset
    {
        get
        {
            float w = Math.Max(1, world.ScreenWidth), h = Math.Max(1, world.ScreenHeight);
            var p = world.Input.PointerPosition;
            return new Vector2(Math.Clamp((p.X - w / 2f) / (w / 2f), -1f, 1f), Math.Clamp((p.Y - h / 2f) / (h / 2f), -1f, 1f));
        }
    }

    /// <summary>The view the pointer asks for.</summary>
    public Quaternion View
    {
        get
        {
            var o = Offset;
            return MathX.Euler(0f, o.X * YawRange, 0f) * BaseView * MathX.Euler(-o.Y * PitchRange, 0f, 0f);
        }
    }

    public Quaternion Attitude => DeviceFrame.FromScene(View);
}
