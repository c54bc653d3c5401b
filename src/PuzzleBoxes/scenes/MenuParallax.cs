using PuzzleBoxes.Cameras;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The main menu's camera drifts a little after the mouse while it rests at the menu view: a
/// gyroscope camera fed by the pointer. It holds still while the camera moves to the book or back
/// and while the book is open, and calibrates again when it rests once more.
/// </summary>
public sealed class MenuParallax : Component
{
    public GyroCamera? Gyro;
    public MenuScr? Menu;
    public Animator? CameraMoves;

    /// <summary>How far the view's components may stray from the menu view.</summary>
    public const float Margin = 0.03f;

    public static MenuParallax Add(SceneObject camera, Animator moves)
    {
        var view = camera.Transform.Rotation;
        var gyro = camera.AddComponent<GyroCamera>();
        gyro.Source = new PointerAttitude(camera.World, view);
        gyro.ClampAround(view, Margin);
        var p = camera.AddComponent<MenuParallax>();
        p.Gyro = gyro;
        p.CameraMoves = moves;
        return p;
    }

    protected override void OnLateFrame()
    {
        if (Gyro == null) return;
        bool rest = Menu is { levelSelect: false, levelStart: false } && CameraMoves?.IsPlaying() != true;
        if (rest != Gyro.Enabled) Gyro.SetEnabled(rest);
    }
}
