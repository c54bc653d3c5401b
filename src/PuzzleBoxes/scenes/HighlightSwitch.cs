using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>The pause panel's switch for the glow on usable parts: stored in "PartHighlight", shown as on or off.</summary>
public sealed class HighlightSwitch : Component
{
    /// <summary>The switch button's caption.</summary>
    public SceneObject? Caption;

    protected override void OnStart() => ShowState();

    public void Toggle()
    {
        ProgressKeys.WritePartHighlight(World.Settings, !ProgressKeys.ReadPartHighlight(World.Settings));
        ShowState();
    }

    private void ShowState()
    {
        var text = Caption?.GetComponent<ILabelText>();
        if (text != null) text.labelID = ProgressKeys.ReadPartHighlight(World.Settings) ? UiLabels.SoundOn : UiLabels.SoundOff;
    }
}
