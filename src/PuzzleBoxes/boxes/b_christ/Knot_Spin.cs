using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B_christ;

/// <summary>
/// The gold knot on the festive box's finial. Held and dragged to the right or upwards it
/// unscrews: it turns about its own z axis (the finial's axis) and climbs the thread, one unit
/// for every 3000 degrees. Low on the thread it only turns the loosening way; higher up it may be
/// screwed back. The frame its height passes 3.6 it comes free: it lifts off, the lid's cut scene
/// starts, and the lid springs open.
/// </summary>
/// <remarks>
/// The height is read at the knot's object, which sits on the finial's axis above the knot that
/// shows (the part the player sees and clicks hangs below it on the same axis, so the turns leave
/// it in place). Pointer travel counts through <see cref="PointerScale"/>.
/// </remarks>
public sealed class Knot_Spin : Component, IUsablePart
{
    /// <summary>Below this height the knot turns only the loosening way.</summary>
    public const float NoReturnHeight = 3.52f;
    /// <summary>Above this height the knot is free.</summary>
    public const float ReleaseHeight = 3.6f;
    /// <summary>Degrees of turn per unit of climb.</summary>
    public const float DegreesPerUnit = 3000f;

    public float _sensitivity;
    public Vector3 _mouseReference, _mouseOffset, _rotation;
    /// <summary>The knot's world position when it starts; only its y changes.</summary>
    public Vector3 _position;
    public bool _isRotating;
    /// <summary>Local y Euler angle, for display.</summary>
    public float Angle;
    /// <summary>The knot's height; 0 until the first turn.</summary>
    public float PositionY;
    /// <summary>The festive box (its animator opens the lid; its audio source is the lid's sound).</summary>
    public SceneObject? box;
    /// <summary>The focus object of the lid's cut scene.</summary>
    public SceneObject? FUC;
    public bool KnotReleased;

    /// <summary>Where the knot settles once it is off, in its holder's space.</summary>
    public float LiftY = 0.45f, RestY = 0.2157f;

    bool IUsablePart.UsableNow => !KnotReleased;

    protected override void OnStart()
    {
        _sensitivity = 0.15f;
        _rotation = Vector3.Zero;
        _position = Transform.Position;
    }

    protected override void OnPointerDown()
    {
        _isRotating = true;
        var p = World.Input.PointerPosition;
        _mouseReference = new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnPointerUp() => _isRotating = false;

    protected override void OnFrame()
    {
        if (_isRotating && !KnotReleased) Turn();
        Angle = Transform.LocalEulerAngles.Y;
        if (PositionY > ReleaseHeight && !KnotReleased) Release();
    }

    private void Turn()
    {
        var p = World.Input.PointerPosition;
        var pointer = new Vector3(p.X, p.Y, 0f);
        _mouseOffset = (pointer - _mouseReference) * PointerScale.Of(World);
        float t = _sensitivity * -(_mouseOffset.X + _mouseOffset.Y);
        t = PositionY <= NoReturnHeight ? Math.Clamp(t, -360f, 0f) : Math.Clamp(t, -360f, 360f);
        _rotation = new Vector3(0f, 0f, t);
        Transform.Rotate(_rotation, Space.Self);
        _mouseReference = pointer;
        PositionY = Transform.Position.Y - t / DegreesPerUnit;
        Transform.Position = new Vector3(_position.X, PositionY, _position.Z);
    }

    private void Release()
    {
        _isRotating = false;
        KnotReleased = true;
        World.Tweens.MoveY(SceneObject, LiftY, 1.5f).SetLocal().SetEase(Ease.Linear).OnComplete(OpenBox);
        var level = box?.GetComponent<Box_CB_main>();
        if (level != null)
        {
            if (FUC != null) level.FocusOnElement(FUC);
            level.KnotReleased = true;
        }
    }

    /// <summary>The lid springs open; after a moment the knot settles back down on the finial.</summary>
    public void OpenBox()
    {
        if (box != null)
        {
            box.GetComponent<Animator>()?.Play(B_christModel.LidClip);
            box.GetComponent<AudioSource>()?.Play();
            var level = box.GetComponent<Box_CB_main>();
            if (level != null) level.LidOpened = true;
        }
        // The knot stands with its x angle at −270 (that is, 90) from the start, so the turn keeps it upright.
        World.Tweens.RotateX(SceneObject, MathX.Repeat(-270f, 360f), 1.25f).SetLocal().SetEase(Ease.Linear).SetDelay(2.5f);
        World.Tweens.MoveY(SceneObject, RestY, 1.5f).SetLocal().SetEase(Ease.Linear).SetDelay(2.5f);
    }
}
