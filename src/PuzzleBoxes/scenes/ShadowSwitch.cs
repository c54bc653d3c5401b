using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>The pause panel's switch for the box's shadows: stored in "Shadows", shown as on or off.</summary>
public sealed class ShadowSwitch : Component
{
    /// <summary>The switch button's caption.</summary>
    public SceneObject? Caption;

    protected override void OnStart() => ShowState();

    public void Toggle()
    {
        ProgressKeys.WriteShadows(World.Settings, !ProgressKeys.ReadShadows(World.Settings));
        ShowState();
    }

    private void ShowState()
    {
        var text = Caption?.GetComponent<ILabelText>();
        if (text != null) text.labelID = ProgressKeys.ReadShadows(World.Settings) ? UiLabels.SoundOn : UiLabels.SoundOff;
    }
}
