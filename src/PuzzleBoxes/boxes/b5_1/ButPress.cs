using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>
/// The button under one nixie tube: released after a press on it, it steps its tube on and sinks
/// into the board and back, with the board's click, also while the board takes no presses.
/// </summary>
public sealed class ButPress : Component
{
    public const float PressedZ = 1.0096f;
    public const float RestZ = 1.034f;
    public const float Travel = 0.1f;

    /// <summary>The object holding the <see cref="NixieScript"/>.</summary>
    public SceneObject? Box;
    /// <summary>The tube index, 0 to 3.</summary>
    public int but;

    protected override void OnPointerUp() => Press();

    public void Press()
    {
        Box?.GetComponent<NixieScript>()?.PressButton(but);
        World.Tweens.MoveZ(SceneObject, PressedZ, Travel).SetEase(Ease.Linear).OnComplete(ReleaseButton);
    }

    public void ReleaseButton()
    {
        World.Tweens.MoveZ(SceneObject, RestZ, Travel).SetEase(Ease.Linear);
        Box?.GetComponent<AudioSource>()?.Play();
    }
}
