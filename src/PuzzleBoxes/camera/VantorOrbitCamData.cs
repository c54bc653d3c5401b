/*
 * Holds six groups of camera settings beside the plain values of a view, with no logic of its own;
 * whoever uses it does the copying in and out.
 */
using System.Numerics;

namespace PuzzleBoxes.Cameras;

/// <summary>An in-memory snapshot of an orbit camera's settings and targets (SaveSettings / LoadSettings).</summary>
public class VantorOrbitCamData
{
    /// <summary>
    /// These six fields are set at construction and cannot be reassigned afterwards.
    /// </summary>
    public readonly camera_root_settings itsRoot = new();
    public readonly camera_zoom_settings itsZoom = new();
    public readonly camera_rotation_settings itsRotation = new();
    public readonly camera_terrain_settings itsEnvironment = new();
    public readonly camera_control_settings itsInput = new();
    public readonly camera_lookat_settings itsLookat = new();

    /// <summary>
    /// This and the floats below start at zero until something is stored.
    /// </summary>
    public Vector3 itsCurrentLookatPosition;
    public float itsCurrentRotationLeftRight;
    public float itsTargetRotationLeftRight;
    public float itsCurrentRotationUpDown;
    public float itsTargetRotationUpDown;
    public float itsCurrentZoom;
    public float itsTargetZoom;
}
