using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

// The orbit camera's settings records. The scene sets their fields; what a record holds when the
// scene sets nothing is the default written here. CopyFrom copies values, never the record itself.

/// <summary>The pivot the camera orbits and how closely it follows it.</summary>
public class camera_root_settings
{
    /// <summary>The pivot; in the box scenes the object named "center".</summary>
    public SceneObject? itsRoot;
    /// <summary>Follow the root's current position (else the position it had when it became the root).</summary>
    public bool itsLinkTargetPosition = true;
    /// <summary>Follow speed per second; the smoothing time is 1 / speed.</summary>
    public float itsLinkTargetPositionSpeed = 2f;
    /// <summary>Follow the root's rotation (else identity).</summary>
    public bool itsLinkTargetRotation = true;
    /// <summary>Follow speed of the rotation; also the horizontal blend speed of the quaternion path.</summary>
    public float itsLinkTargetRotationSpeed = 2f;

    public void CopyFrom(camera_root_settings o)
    {
        itsRoot = o.itsRoot;
        itsLinkTargetPosition = o.itsLinkTargetPosition;
        itsLinkTargetPositionSpeed = o.itsLinkTargetPositionSpeed;
        itsLinkTargetRotation = o.itsLinkTargetRotation;
        itsLinkTargetRotationSpeed = o.itsLinkTargetRotationSpeed;
    }
}

/// <summary>Distance from the root.</summary>
public class camera_zoom_settings
{
    /// <summary>Zoom may change; when false the target zoom is held at the start zoom.</summary>
    public bool itsEnable = true;
    /// <summary>When true the target zoom is not clamped.</summary>
    public bool itsDisableZoomLimits;
    /// <summary>Zoom at start and after a reset; the zoom an unfocus returns to.</summary>
    public float itsStartZoom = 50f;
    public float itsMinZoom = 30f;
    public float itsMaxZoom = 100f;
    /// <summary>Scales the zoom blend whenever no obstacle shortens the distance.</summary>
    public float itsZoomSpeed = 2f;

    public void CopyFrom(camera_zoom_settings o)
    {
        itsEnable = o.itsEnable;
        itsDisableZoomLimits = o.itsDisableZoomLimits;
        itsStartZoom = o.itsStartZoom;
        itsMinZoom = o.itsMinZoom;
        itsMaxZoom = o.itsMaxZoom;
        itsZoomSpeed = o.itsZoomSpeed;
    }
}

/// <summary>The angle about the world's vertical axis.</summary>
public class left_right_settings
{
    public bool itsEnable = true;
    /// <summary>Start angle in degrees and centre of the limits.</summary>
    public float itsStartValue;
    public bool itsUseLimits = true;
    /// <summary>The target may rise at most this far above the start value.</summary>
    public float itsLeftLimit = 45f;
    /// <summary>The target may fall at most this far below the start value.</summary>
    public float itsRightLimit = 45f;

    public void CopyFrom(left_right_settings o)
    {
        itsEnable = o.itsEnable;
        itsStartValue = o.itsStartValue;
        itsUseLimits = o.itsUseLimits;
        itsLeftLimit = o.itsLeftLimit;
        itsRightLimit = o.itsRightLimit;
    }
}

/// <summary>The angle about the camera's horizontal axis.</summary>
public class up_down_settings
{
    public bool itsEnable = true;
    public float itsStartValue;
    public bool itsUseLimits = true;
    /// <summary>The target may rise at most this far above the start value.</summary>
    public float itsUpLimit = 30f;
    /// <summary>The target may fall at most this far below the start value.</summary>
    public float itsDownLimit = 30f;

    public void CopyFrom(up_down_settings o)
    {
        itsEnable = o.itsEnable;
        itsStartValue = o.itsStartValue;
        itsUseLimits = o.itsUseLimits;
        itsUpLimit = o.itsUpLimit;
        itsDownLimit = o.itsDownLimit;
    }
}

/// <summary>The two angles and which blending path turns them into the orbit rotation.</summary>
public class camera_rotation_settings
{
    public readonly left_right_settings itsLeftRight = new();
    public readonly up_down_settings itsUpDown = new();
    /// <summary>Blend rotations as quaternions (short way) instead of Euler angles (never wrapped).</summary>
    public bool itsUseQuaternions;

    public void CopyFrom(camera_rotation_settings o)
    {
        itsLeftRight.CopyFrom(o.itsLeftRight);
        itsUpDown.CopyFrom(o.itsUpDown);
        itsUseQuaternions = o.itsUseQuaternions;
    }
}

/// <summary>Ground follow and obstacles.</summary>
public class camera_terrain_settings
{
    /// <summary>Tilt the up/down angle by the slope of the ground under the root.</summary>
    public bool itsFollowGround;
    /// <summary>Pull the camera in front of obstacles.</summary>
    public bool itsTestCollisions;
    /// <summary>Layer mask of the obstacles.</summary>
    public int itsCollisionLayer;

    public void CopyFrom(camera_terrain_settings o)
    {
        itsFollowGround = o.itsFollowGround;
        itsTestCollisions = o.itsTestCollisions;
        itsCollisionLayer = o.itsCollisionLayer;
    }
}

/// <summary>The player's input.</summary>
public class camera_control_settings
{
    /// <summary>Read the player's input; the focus moves turn it off and on.</summary>
    public bool itsEnable;
    public bool itsInvertYAxis;
    public string itsXAxisName = "Mouse X";
    /// <summary>Degrees of left/right target per unit of motion; also the left/right blend speed.</summary>
    public float itsXAxisSensitivity = 2f;
    public string itsYAxisName = "Mouse Y";
    /// <summary>Degrees of up/down target per unit of motion; also the up/down blend speed.</summary>
    public float itsYAxisSensitivity = 2f;
    public string itsZoomAxisName = "Mouse ScrollWheel";
    /// <summary>Zoom units per unit of wheel motion.</summary>
    public float itsZoomAxisSensitivity = 2f;

    public void CopyFrom(camera_control_settings o)
    {
        itsEnable = o.itsEnable;
        itsInvertYAxis = o.itsInvertYAxis;
        itsXAxisName = o.itsXAxisName;
        itsXAxisSensitivity = o.itsXAxisSensitivity;
        itsYAxisName = o.itsYAxisName;
        itsYAxisSensitivity = o.itsYAxisSensitivity;
        itsZoomAxisName = o.itsZoomAxisName;
        itsZoomAxisSensitivity = o.itsZoomAxisSensitivity;
    }
}

/// <summary>Looking at a separate target instead of the root.</summary>
public class camera_lookat_settings
{
    public bool itsEnable;
    public SceneObject? itsLookatTarget;
    /// <summary>Whose up direction the look rotation uses.</summary>
    public SceneObject? itsUpVectorSource;
    /// <summary>Per second; the look point's smoothing time is 1 / speed.</summary>
    public float itsLookatSpeed = 2f;
    /// <summary>Look exactly at the target instead of a smoothed point.</summary>
    public bool itsHardLinkToTarget;

    public void CopyFrom(camera_lookat_settings o)
    {
        itsEnable = o.itsEnable;
        itsLookatTarget = o.itsLookatTarget;
        itsUpVectorSource = o.itsUpVectorSource;
        itsLookatSpeed = o.itsLookatSpeed;
        itsHardLinkToTarget = o.itsHardLinkToTarget;
    }
}
