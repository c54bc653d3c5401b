using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes.B1;

/// <summary>
/// The latch of the first box: a bolt that turns about its own z axis with the pointer's
/// horizontal motion (0 to about 81 degrees) and, once turned past 80 degrees, slides out along
/// its parent's z with the pointer's downward motion. Both count the pointer's travel through the
/// window's <see cref="PointerScale"/>. Let go half-way outside the slide window,
/// it springs back in; pulled fully out it opens: it plays its own animation, takes the
/// see-through material and fades away, and the box learns that its latch is open.
/// </summary>
public sealed class Sphpin : Component
{
    /// <summary>Local z of the bolt pushed in, the end of its slide, and the point past which it counts as open.</summary>
    public const float PushedIn = 0.04163305f;
    public const float PulledOut = 0.05631202f;
    public const float OpenPast = 0.05631f;
    /// <summary>The turn stops here (degrees).</summary>
    public const float MaxTurn = 81f;

    /// <summary>The box object that holds the controller.</summary>
    public SceneObject? box;
    /// <summary>Material put on the bolt when it opens, before it fades out.</summary>
    public Material? trMap;
    /// <summary>Degrees of turn per pixel of horizontal pointer travel (set when the component starts).</summary>
    public float sensitivity;
    /// <summary>Local units of slide per pixel of vertical pointer travel.</summary>
    public float dragSpeed = 1f;

    public bool isRotating;
    public Vector3 mouseReference, lastMousePos, mouseOffset;
    /// <summary>The turn applied this frame; only z is recomputed.</summary>
    public Vector3 rotation = new(0, 0, 1);
    /// <summary>World z angle and local z position at the start of the frame.</summary>
    public float RotZ, PosX;
    /// <summary>The turn of this frame.</summary>
    public float JustZ;
    public bool canRot, canMoveDown, opened;

    private Vector3 Pointer
    {
        get
        {
            var p = World.Input.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    protected override void OnStart() => sensitivity = 0.1f;

    protected override void OnPointerDown() => PointerDown();
    protected override void OnPointerDrag() => PointerDrag();
    protected override void OnPointerUp() => PointerUp();

    /// <summary>The pointer went down on the latch (or its tappable area).</summary>
    public void PointerDown()
    {
        isRotating = true;
        lastMousePos = mouseReference = Pointer;
    }

    /// <summary>The pointer was released after a press on the latch.</summary>
    public void PointerUp() => isRotating = false;

    /// <summary>Dragging down pulls the bolt out, while it is turned into the slide window.</summary>
    public void PointerDrag()
    {
        if (!canMoveDown || opened) return;
        var p = Pointer;
        var lp = Transform.LocalPosition;
        lp.Z = MathX.Clamp(lp.Z - (p.Y - lastMousePos.Y) * PointerScale.Of(World) * dragSpeed, PushedIn, PulledOut);
        Transform.LocalPosition = lp;
        lastMousePos = p;
    }

    protected override void OnFrame()
    {
        PosX = Transform.LocalPosition.Z;
        RotZ = Transform.EulerAngles.Z;

        float z = MathX.WrapDegrees(RotZ);
        float clamped = z > 180f ? 360f : MathF.Min(z, MaxTurn);

        if (!canRot && !canMoveDown)
        {
            var lp = Transform.LocalPosition;
            if (lp.Z != PushedIn) Transform.LocalPosition = lp with { Z = PushedIn };
        }

        if (!opened && PosX > OpenPast) Open();

        if (!isRotating) return;
        mouseOffset = Pointer - mouseReference;
        float t = sensitivity * mouseOffset.X * PointerScale.Of(World);
        if (RotZ > 79.99f && RotZ < 150f)
        {
            t = MathX.Clamp(t, -1f, 0f);
            canMoveDown = true;
        }
        else
        {
            canMoveDown = false;
        }
        if (RotZ < 1f) t = MathX.Clamp(t, 0f, 1f);
        // Never past a stop, not even for the frame in which a fast drag lets go: the turn ends
        // where the lever meets its peg, or at rest.
        float from = clamped >= 360f ? 0f : clamped;
        t = MathX.Clamp(t, -from, MaxTurn - from);
        JustZ = t;
        rotation.Z = t;
        canRot = PosX <= PushedIn;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, clamped);
        if (canRot) Transform.Rotate(rotation);
        mouseReference = Pointer;
    }

    private void Open()
    {
        opened = true;
        var anim = GetComponent<Animator>();
        if (anim?.DefaultClip != null) anim.Play(anim.DefaultClip);
        var r = GetComponent<MeshRenderer>();
        if (r != null && trMap != null) r.Material = trMap;
        ObjectFade.Start(this, SceneObject, 1f, 0f, 1f);
        var level = box?.GetComponent<Level_1>();
        if (level != null)
        {
            level.SendHint();
            level.boxPreOpened = true;
        }
    }
}
