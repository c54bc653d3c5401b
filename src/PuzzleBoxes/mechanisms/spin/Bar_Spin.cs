using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Spin;

/// <summary>
/// A bar rolled about its own y axis by dragging on it: 0.15 degrees per pixel of pointer motion
/// (counted through the window's <see cref="PointerScale"/>), right or up turning it the negative
/// way, left or down the positive way; a diagonal stroke counts both ways at once. Let go, it snaps in
/// half a second to the nearest of its rest angles and asks its box to test the combination.
/// </summary>
/// <remarks>
/// The nearest rest angle is found without wrapping at 360 (a bar at 350 between 0 and 270 goes
/// to 270; a bar that should go on to 360 lists 360), comparing each entry's whole degrees; of two
/// equally near entries the earlier one wins. A press while the bar is snapping stops the snap
/// where it is and rolls on from there, so no test runs in the middle of a drag.
/// </remarks>
public sealed class Bar_Spin : Component
{
    /// <summary>The duration of the snap to the rest angle, in seconds.</summary>
    public const float SnapSeconds = 0.5f;
    public const float Sensitivity = 0.15f;

    /// <summary>Degrees of turn per screen pixel of pointer motion.</summary>
    public float _sensitivity;
    /// <summary>Pointer position (screen pixels) at the previous frame of the drag.</summary>
    public Vector3 _mouseReference;
    /// <summary>Pointer motion of this frame, in the pointer scale's pixels.</summary>
    public Vector3 _mouseOffset;
    /// <summary>The turn applied this frame, in degrees about the bar's own axes (only y is used).</summary>
    public Vector3 _rotation;
    /// <summary>The pointer is held on the bar.</summary>
    public bool _isRotating;
    /// <summary>The bar's local Euler y angle after the last drag step.</summary>
    public float Angle;
    /// <summary>The rest angle chosen at the last release.</summary>
    public float ClosestAngle;
    /// <summary>The allowed rest angles, in degrees.</summary>
    public float[] AngleArray = Array.Empty<float>();
    /// <summary>The box object whose controller tests the combination.</summary>
    public SceneObject? Box;

    private Tween? _snap;

    /// <summary>The bar is easing to its rest angle.</summary>
    public bool Snapping => _snap is { IsRunning: true };

    protected override void OnStart()
    {
        _sensitivity = Sensitivity;
        _rotation = Vector3.Zero;
    }

    protected override void OnPointerDown()
    {
        _snap?.Cancel();
        _snap = null;
        _isRotating = true;
        _mouseReference = PointerNow;
    }

    protected override void OnFrame()
    {
        if (!_isRotating) return;
        var p = PointerNow;
        _mouseOffset = (p - _mouseReference) * PointerScale.Of(World);
        _rotation.Y = -(_mouseOffset.X + _mouseOffset.Y) * _sensitivity;
        Transform.Rotate(_rotation, Space.Self);
        _mouseReference = p;
        Angle = Transform.LocalEulerAngles.Y;
    }

    protected override void OnPointerUp()
    {
        _isRotating = false;
        if (AngleArray.Length == 0) return;
        ClosestAngle = Closest(AngleArray, Angle);
        GetComponent<AudioSource>()?.Play();
        _snap = World.Tweens.RotateY(SceneObject, ClosestAngle, SnapSeconds).SetEase(Ease.Linear).SetLocal().OnComplete(CheckCombo);
    }

    /// <summary>Asks the box to test its combination.</summary>
    public void CheckCombo() => Box?.GetComponent<ICombinationBox>()?.checkCombo();

    /// <summary>
    /// The entry whose whole degrees (truncated toward zero) differ least from the angle, without
    /// wrapping; the first of equally near entries. The list must not be empty.
    /// </summary>
    public static float Closest(IReadOnlyList<float> angles, float angle)
    {
        float best = angles[0];
        float bestDiff = MathF.Abs(MathF.Truncate(best) - angle);
        for (int i = 1; i < angles.Count; i++)
        {
            float d = MathF.Abs(MathF.Truncate(angles[i]) - angle);
            if (d < bestDiff)
            {
                best = angles[i];
                bestDiff = d;
            }
        }
        return best;
    }

    private Vector3 PointerNow
    {
        get
        {
            var p = World.Pointer.Position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }
}
