using System.Numerics;
using PuzzleBoxes.Cameras;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Drag;

/// <summary>The box of the lever: whether it is ready to open when the lever is pulled round.</summary>
public interface ILeverOpenBox
{
    bool boxPreOpened { get; }
}

/// <summary>
/// A lever turned by vertical pointer motion (counted through the window's pointer scale): the drag writes the z component of its local
/// rotation quaternion within [<see cref="DragHandle.minY"/>, <see cref="DragHandle.maxY"/>] and
/// is always allowed. Let go, it springs back. Once it has reached <see cref="DragHandle.maxY"/>
/// while its box is pre-opened, every release (half a second later) backs the camera out and
/// opens the box; a release from the full turn sounds.
/// </summary>
public sealed class RichagDrag : DragHandle
{
    public const float LateCallSeconds = 0.5f;

    public bool boxOpened, boxPreOpened;
    /// <summary>The lever has reached its full turn since it last sprang back.</summary>
    public bool fullRot;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool restoreRotation, mouseDown;

    protected override void OnStart() => originalRotation = Transform.LocalRotation;

    protected override void OnFrame()
    {
        if (Box?.GetComponent<ILeverOpenBox>() is { } box) boxPreOpened = box.boxPreOpened;
        if (Transform.LocalRotation.Z == maxY)
        {
            fullRot = true;
            if (boxPreOpened && !boxOpened) boxOpened = true;
        }
        if (restoreRotation && !mouseDown && SpringBackTowards(originalRotation, 10f))
        {
            restoreRotation = false;
            fullRot = false;
        }
    }

    protected override void OnPointerDown()
    {
        RememberPointer();
        restoreRotation = false;
        mouseDown = true;
    }

    protected override void OnPointerDrag()
    {
        var p = PointerNow;
        var q = Transform.LocalRotation;
        float z = MathX.Clamp(q.Z + TravelSinceLast(p).Y * dragSpeed, minY, maxY);
        Transform.LocalRotation = new Quaternion(q.X, q.Y, z, q.W);
        lastMousePos = p;
    }

    protected override void OnPointerUp()
    {
        restoreRotation = true;
        mouseDown = false;
        if (boxOpened) Invoke(LateCall, LateCallSeconds);
        if (fullRot) GetComponent<AudioSource>()?.Play();
    }

    public void LateCall()
    {
        OrbitCamera.Main(World)?.unFocusCamera();
        Box?.GetComponent<ILevelController>()?.BoxOpen();
    }
}
