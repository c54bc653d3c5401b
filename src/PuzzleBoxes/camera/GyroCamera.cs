using System.Globalization;
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

/// <summary>
/// Tilts the camera it sits on with the device's orientation, within a narrow cone. Every frame
/// the attitude is turned into the scene's axes on an auxiliary object ("GyroRaw"), the turn
/// about the vertical found at calibration is taken off, the rotation's x, y and z components
/// are held inside the clamps, and the camera blends towards it by <see cref="_smoothing"/>.
/// A second after it starts it calibrates: the turn about the vertical that the device has then
/// is removed, and that one frame the camera jumps straight to its target.
/// </summary>
/// <remarks>
/// The clamps act on the quaternion's components, not on angles. Their defaults hold a view that
/// looks down and to the left; a scene whose camera looks elsewhere sets them round its own view
/// (<see cref="ClampAround"/>). With the development switch on, the auxiliary object's rotation
/// is written at the top of the screen.
/// </remarks>
public sealed class GyroCamera : Component
{
    public const string RawName = "GyroRaw";

    public float _smoothing = 0.1f;
    public float _tempSmoothing;
    public float _initialYAngle;
    public float _appliedGyroYAngle;
    public float _calibrationYAngle;
    public SceneObject? _rawGyroRotation;

    /// <summary>Where the attitude comes from.</summary>
    public IAttitudeSource? Source;

    /// <summary>The ranges the target's x, y and z components are held in.</summary>
    public Vector2 ClampX = new(0.1f, 0.3f), ClampY = new(-0.5f, -0.3f), ClampZ = new(0f, 0.2f);

    /// <summary>The rotation the camera blends towards this frame.</summary>
    public Quaternion Target { get; private set; } = Quaternion.Identity;

    /// <summary>Sets the clamps to a box of ± <paramref name="margin"/> round a view's components.</summary>
    public void ClampAround(Quaternion view, float margin)
    {
        if (view.W < 0f) view = -view;
        ClampX = new Vector2(view.X - margin, view.X + margin);
        ClampY = new Vector2(view.Y - margin, view.Y + margin);
        ClampZ = new Vector2(view.Z - margin, view.Z + margin);
    }

    protected override void OnStart() => StartSequence(Begin());

    private IEnumerator<Wait> Begin()
    {
        Source?.Enable();
        World.Time.TargetFrameRate = 60;
        _initialYAngle = Transform.EulerAngles.Y;
        _rawGyroRotation = World.CreateObject(RawName);
        _rawGyroRotation.Transform.Position = Transform.Position;
        _rawGyroRotation.Transform.Rotation = Transform.Rotation;
        yield return Wait.Seconds(1f);
        StartSequence(CalibrateYAngle());
    }

    protected override void OnFrame()
    {
        var raw = _rawGyroRotation;
        if (raw == null || raw.IsDestroyed || Source == null) return;
        var t = raw.Transform;
        Convert(t, Source.Attitude);
        _appliedGyroYAngle = t.EulerAngles.Y;
        t.Rotate(new Vector3(0f, -_calibrationYAngle, 0f), Space.World);

        var r = t.Rotation;
        // q and −q are the same turn: the clamps are written for the one with w ≥ 0.
        if (r.W < 0f) r = -r;
        Target = new Quaternion(Math.Clamp(r.X, ClampX.X, ClampX.Y), Math.Clamp(r.Y, ClampY.X, ClampY.Y), Math.Clamp(r.Z, ClampZ.X, ClampZ.Y), r.W);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, Target, _smoothing));

        if (DevelopmentSwitch.IsOn(World)) DrawRaw(r);
    }

    /// <summary>The attitude turned into the scene's axes: a half turn in the device's own space, then (90, 180, 0) in world space.</summary>
    private static void Convert(Transform t, Quaternion attitude)
    {
        t.Rotation = attitude;
        t.Rotate(new Vector3(0f, 0f, 180f), Space.Self);
        t.Rotate(new Vector3(90f, 180f, 0f), Space.World);
    }

    /// <summary>The auxiliary object's rotation at the top of the screen, for looking at what the device reports.</summary>
    private void DrawRaw(Quaternion r)
    {
        float h = World.ScreenHeight;
        string text = string.Create(CultureInfo.InvariantCulture, $"({r.X:0.00000}, {r.Y:0.00000}, {r.Z:0.00000}, {r.W:0.00000})");
        float size = h / 25f;
        // Centred across the top, in a line 1/50 of the screen high.
        float x = World.ScreenWidth / 2f - text.Length * size * 0.25f;
        World.UI.DrawText(text, new Vector2(x, h - h / 50f), size, Color.White);
    }

    /// <summary>Switches the camera's following on (with a new calibration) or off.</summary>
    public void SetEnabled(bool value)
    {
        Enabled = value;
        if (value) StartSequence(CalibrateYAngle());
    }

    /// <summary>Takes off the turn about the vertical that the device has now; the next frame jumps straight to the target.</summary>
    public IEnumerator<Wait> CalibrateYAngle()
    {
        _tempSmoothing = _smoothing;
        _smoothing = 1f;
        // The device as it is now (the component may have been off since the last frame it read).
        if (Source != null && _rawGyroRotation is { IsDestroyed: false } raw)
        {
            Convert(raw.Transform, Source.Attitude);
            _appliedGyroYAngle = raw.Transform.EulerAngles.Y;
        }
        _calibrationYAngle = _appliedGyroYAngle - _initialYAngle;
        yield return Wait.NextFrame;
        _smoothing = _tempSmoothing;
    }
}
