/*
 * Covers the settings side of VantorOrbitCam: the messages of Validate, the accessors, saving and
 * loading, and the reset to start values. The validation and accessor tests work on a bare
 * component in a World and run no frames, so nothing clamps or blends the values they write. The
 * load and reset tests use a CameraRig and step time, because they must tell restored targets from
 * current values that still have to blend.
 */
using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Cameras;

public class CameraSettingsTests
{
    /// <summary>
    /// The messages are compared as whole strings, so a change of wording in Validate has to be
    /// repeated here. Their numbers follow the order in which the cases below expect them.
    /// </summary>
    private const string M1 = "itsRoot should not be empty";
    private const string M2 = "itsLinkedTargetPositionSpeed has invalid value, has to be > 0";
    private const string M3 = "itsLinkedTargetRotationSpeed has invalid value, has to be > 0";
    private const string M4 = "itsLinkedTargetPosition is enabled but no root target is assigned";
    private const string M5 = "itsLinkedTargetRotation is enabled but no root target is assigned";
    private const string M6 = "itsLookatSpeed has invalid value, has to be > 0";
    private const string M7 = "itsLookat is Enabled but Lookat target has not been assigned";
    private const string M8 = "itsLookat is Enabled but up vector source has not been assigned";
    private const string M9 = "itsZoomSpeed has invalid value, has to be > 0";
    private const string M10 = "itsStartZoom should not be smaller than itsMinZoom";
    private const string M11 = "itsStartZoom should not be bigger than itsMaxZoom";
    private const string M12 = "itsMinZoom should not be bigger than itsMaxZoom";
    private const string M13 = "itsMaxZoom should not be smaller than itsMinZoom";
    private const string M14 = "itsMinZoom should not be smaller than 0";
    private const string M15 = "itsRotation itsUpDown itsDownLimit should not be smaller than 0";
    private const string M16 = "itsRotation itsUpDown itsUpLimit should not be smaller than 0";
    private const string M17 = "itsRotation itsLeftRight itsLeftLimit should not be smaller than 0";
    private const string M18 = "itsRotation itsLeftRight itsRightLimit should not be smaller than 0";
    private const string M19 = "itsInput itsXAxisSensitivity should not be smaller than 0";
    private const string M20 = "itsInput itsYAxisSensitivity should not be smaller than 0";
    private const string M21 = "itsInput itsZoomAxisSensitivity should not be smaller than 0";

    /// <summary>
    /// Each row names a case, changes a camera that has a root and lists the messages expected, in
    /// order. One change can raise several: without a root both links complain too, as they are on
    /// by default, and the next row switches them off to leave M1 alone. With the minimum at 60 and
    /// the maximum at 40, the untouched start zoom lies between them, so it is too small for one
    /// and too big for the other.
    /// </summary>
    public static TheoryData<string, Action<VantorOrbitCam>, string[]> Faults => new()
    {
        { "valid", _ => { }, [] },
        { "no root", c => c.SetRoot(null), [M1, M4, M5] },
        { "no root, no links", c => { c.SetRoot(null); c.SetLinkTargetPosition(false); c.SetLinkTargetRotation(false); }, [M1] },
        { "position speed 0", c => c.SetLinkTargetPositionSpeed(0f), [M2] },
        { "rotation speed < 0", c => c.SetLinkTargetRotationSpeed(-1f), [M3] },
        { "look-at speed 0", c => c.SetLookatSpeed(0f), [M6] },
        { "look-at without target and up source", c => c.EnableLookat(true), [M7, M8] },
        { "zoom speed 0", c => c.SetZoomSpeed(0f), [M9] },
        { "start below min", c => c.SetStartZoom(10f), [M10] },
        { "start above max", c => c.SetStartZoom(200f), [M11] },
        { "min above max", c => { c.SetMinZoom(60f); c.SetMaxZoom(40f); }, [M10, M11, M12, M13] },
        { "min below 0", c => { c.SetMinZoom(-1f); }, [M14] },
        { "down limit", c => c.SetMinRotationUpDown(-1f), [M15] },
        { "up limit", c => c.SetMaxRotationUpDown(-1f), [M16] },
        { "left limit", c => c.SetMinRotationLeftRight(-1f), [M17] },
        { "right limit", c => c.SetMaxRotationLeftRight(-1f), [M18] },
        { "x sensitivity", c => c.SetXAxisSensitivity(-1f), [M19] },
        { "y sensitivity", c => c.SetYAxisSensitivity(-1f), [M20] },
        { "zoom sensitivity", c => c.SetZoomAxisSensitivity(-1f), [M21] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Validate_reports_each_fault_in_order(string what, Action<VantorOrbitCam> fault, string[] expected)
    {
        // The name only labels the case in the test results.
        _ = what;
        var w = new World();
        var cam = w.CreateObject("cam").AddComponent<VantorOrbitCam>();
        // A root is assigned first, so that the valid case has nothing to report; the cases
        // without a root take it away again.
        cam.SetRoot(w.CreateObject("center"));
        fault(cam);
        // Compares content, order and count, so an extra message fails the case as well.
        Assert.Equal(expected, cam.Validate().Errors);
    }

    [Fact]
    public void Each_float_accessor_pair_reads_and_writes_its_own_field()
    {
        var w = new World();
        var cam = w.CreateObject("cam").AddComponent<VantorOrbitCam>();
        // Held once for the field readers below, which works as long as the setters write into
        // these objects and do not replace them.
        var lr = cam.itsRotation.itsLeftRight;
        // In the table, the target zoom is looked up in itsCollisionZoom, because its setter has
        // to write that field too.
        var ud = cam.itsRotation.itsUpDown;
        (Action<float> set, Func<float> get, Func<float> field)[] pairs =
        [
            (cam.SetLinkTargetPositionSpeed, cam.GetLinkTargetPositionSpeed, () => cam.itsRoot.itsLinkTargetPositionSpeed),
            (cam.SetLinkTargetRotationSpeed, cam.GetLinkTargetRotationSpeed, () => cam.itsRoot.itsLinkTargetRotationSpeed),
            (cam.SetMaxRotationUpDown, cam.GetMaxRotationUpDown, () => ud.itsUpLimit),
            (cam.SetMinRotationUpDown, cam.GetMinRotationUpDown, () => ud.itsDownLimit),
            (cam.SetTargetRotationUpDown, cam.GetTargetRotationUpDown, () => cam.itsTargetRotationUpDown),
            (cam.SetRotationUpDown, cam.GetRotationUpDown, () => cam.itsRotationUpDown),
            (cam.SetStartRotationUpDown, cam.GetStartRotationUpDown, () => ud.itsStartValue),
            (cam.SetMaxRotationLeftRight, cam.GetMaxRotationLeftRight, () => lr.itsRightLimit),
            (cam.SetMinRotationLeftRight, cam.GetMinRotationLeftRight, () => lr.itsLeftLimit),
            (cam.SetTargetRotationLeftRight, cam.GetTargetRotationLeftRight, () => cam.itsTargetRotationLeftRight),
            (cam.SetRotationLeftRight, cam.GetRotationLeftRight, () => cam.itsRotationLeftRight),
            (cam.SetStartRotationLeftRight, cam.GetStartRotationLeftRight, () => lr.itsStartValue),
            (cam.SetMaxZoom, cam.GetMaxZoom, () => cam.itsZoom.itsMaxZoom),
            (cam.SetMinZoom, cam.GetMinZoom, () => cam.itsZoom.itsMinZoom),
            (cam.SetTargetZoom, cam.GetTargetZoom, () => cam.itsCollisionZoom),
            (cam.SetStartZoom, cam.GetStartZoom, () => cam.itsZoom.itsStartZoom),
            (cam.SetCurrentZoom, cam.GetCurrentZoom, () => cam.itsCurrentZoom),
            (cam.SetZoomSpeed, cam.GetZoomSpeed, () => cam.itsZoom.itsZoomSpeed),
            (cam.SetXAxisSensitivity, cam.GetXAxisSensitivity, () => cam.itsInput.itsXAxisSensitivity),
            (cam.SetYAxisSensitivity, cam.GetYAxisSensitivity, () => cam.itsInput.itsYAxisSensitivity),
            (cam.SetZoomAxisSensitivity, cam.GetZoomAxisSensitivity, () => cam.itsInput.itsZoomAxisSensitivity),
            (cam.SetLookatSpeed, cam.GetLookatSpeed, () => cam.itsLookat.itsLookatSpeed),
        ];
        // All setters run before anything is read, each with its own number: 100, 101 and so on.
        // If two pairs shared a field, the later value would overwrite the earlier one and the
        // check below would fail.
        for (int i = 0; i < pairs.Length; i++) pairs[i].set(100f + i);
        for (int i = 0; i < pairs.Length; i++)
        {
            Assert.Equal(100f + i, pairs[i].get());
            // The field is read apart from the getter, since a setter and getter that agree on a
            // wrong field would pass the line above.
            Assert.Equal(100f + i, pairs[i].field());
        }
    }

    [Fact]
    public void Flag_accessors_store_their_argument_unchanged()
    {
        var w = new World();
        var cam = w.CreateObject("cam").AddComponent<VantorOrbitCam>();

        // The Disable methods take the flag's new value: false ends up in itsEnable and so
        // switches the axis off.
        cam.DisableRotationLeftRight(false);
        cam.DisableRotationUpDownLimits(false);
        cam.EnableGyroscope(true);
        cam.ReactToInput(true);
        Assert.False(cam.itsRotation.itsLeftRight.itsEnable);
        Assert.False(cam.GetDisableRotationLeftRight());
        // The neighbouring flags are checked too, so a setter that writes to the wrong axis or the
        // wrong flag is caught.
        Assert.True(cam.itsRotation.itsUpDown.itsEnable);
        Assert.False(cam.itsRotation.itsUpDown.itsUseLimits);
        Assert.True(cam.itsRotation.itsLeftRight.itsUseLimits);
        Assert.True(cam.itsEnvironment.itsFollowGround);
        // ReactToInput and EnableInput share one flag: it is set through one and read through the
        // other, here for true and below for false.
        Assert.True(cam.GetEnableInput());

        cam.EnableInput(false);
        Assert.False(cam.GetReactToInput());
    }

    [Fact]
    public void Load_settings_restores_the_targets_and_leaves_the_current_values_to_blend()
    {
        var rig = new CameraRig(c => c.EnableInput(false));
        var cam = rig.Cam;
        cam.SetTargetRotationLeftRight(20f);
        cam.SetTargetRotationUpDown(-10f);
        cam.SetTargetZoom(8f);
        // Lets the current values settle, so that the snapshot holds a left-right angle close to
        // 20.
        rig.Seconds(3f);
        // Must be independent of the live settings: the changes that follow may not reach it, or
        // loading would bring back the changed values.
        var snapshot = cam.SaveSettings();
        Assert.Equal(20f, snapshot.itsCurrentRotationLeftRight, 2);
        // The root is kept as a reference to the same object, not as a copy.
        Assert.Same(rig.Center, snapshot.itsRoot.itsRoot);

        // Everything changes afterwards: settings, targets and the settled view.
        var other = rig.World.CreateObject("other");
        other.Transform.Position = new Vector3(2, 0, 0);
        cam.SetRoot(other);
        // Tighter than the saved target of 20. If loading restored the target but not this limit,
        // the next frame would clamp 20 to 10.
        cam.SetMaxRotationLeftRight(10f);
        cam.SetZoomSpeed(7f);
        cam.SetXAxisName("Other X");
        cam.InvertYAxis(true);
        cam.SetTargetRotationLeftRight(-5f);
        cam.SetTargetRotationUpDown(15f);
        cam.SetTargetZoom(4f);
        rig.Seconds(3f);
        Vector3 settled = rig.CamPos;
        // Noted just before loading, to show that loading leaves the current values alone.
        float lrBefore = cam.GetRotationLeftRight(), zoomBefore = cam.GetCurrentZoom();

        cam.LoadSettings(snapshot);

        Assert.Same(rig.Center, cam.GetTarget());
        // The position link has to start from the restored root, not from the other object at (2,
        // 0, 0).
        Assert.Equal(rig.Center.Transform.Position, cam.itsLinkTargetStartPosition);
        // The limit of 45, the speed of 2 and the axis name are the rig's values at the time of
        // the snapshot, against 10, 7 and "Other X" just before loading.
        Assert.Equal(45f, cam.GetMaxRotationLeftRight());
        Assert.Equal(2f, cam.GetZoomSpeed());
        Assert.Equal("Mouse X", cam.GetXAxisName());
        Assert.False(cam.GetInvertYAxis());
        Assert.Equal(20f, cam.GetTargetRotationLeftRight());
        Assert.Equal(-10f, cam.GetTargetRotationUpDown());
        Assert.Equal(8f, cam.GetTargetZoom());
        // Both zoom values are restored, since the current zoom blends towards the collision zoom
        // and the target alone would not be enough.
        Assert.Equal(8f, cam.itsCollisionZoom);
        // No frame has run since loading, so the current values and the camera's place must be
        // exactly the same as before.
        Assert.Equal(lrBefore, cam.GetRotationLeftRight());
        Assert.Equal(zoomBefore, cam.GetCurrentZoom());
        Assert.Equal(settled, rig.CamPos);

        rig.Seconds(5f);
        // Once frames run, the view blends to the saved angles and zoom around the old root.
        V3.Near(CameraRig.OrbitPoint(new Vector3(0, 1, 0), 20f, -10f, 8f), rig.CamPos, 1e-2f);
    }

    [Fact]
    public void Reset_to_start_restores_the_targets_only()
    {
        // Start angles other than zero, so that a reset to the start values differs from a reset
        // to zero.
        var rig = new CameraRig(c => { c.SetStartRotationLeftRight(5f); c.SetStartRotationUpDown(-5f); });
        var cam = rig.Cam;
        cam.SetTargetRotationLeftRight(30f);
        cam.SetTargetRotationUpDown(10f);
        cam.SetTargetZoom(9f);
        // Brings the current values to the targets, so that they differ clearly from the start
        // values when the reset comes.
        rig.Seconds(2f);

        cam.ResetRotationToStart();
        Assert.Equal(5f, cam.GetTargetRotationLeftRight());
        Assert.Equal(-5f, cam.GetTargetRotationUpDown());
        // The rotation reset leaves the zoom target alone; only ResetToStart below brings it back
        // to 5.
        Assert.Equal(9f, cam.GetTargetZoom());
        // The current angle stays near 30 until a frame runs. Two decimals are enough, as the
        // blend only approaches its target.
        Assert.Equal(30f, cam.GetRotationLeftRight(), 2);

        cam.ResetToStart();
        Assert.Equal(5f, cam.GetTargetZoom());
        // The quaternion targets have to be reset with the angles, or the quaternion path would
        // head for the old view. The horizontal one holds only the turn about Y, the vertical one
        // only the turn about X.
        Assert.True(MathX.Angle(MathX.Euler(0, 5, 0), cam.itsTargetRotationHorizontal) < 1e-3f);
        Assert.True(MathX.Angle(MathX.Euler(-5, 0, 0), cam.itsTargetRotationVertical) < 1e-3f);
    }
}
