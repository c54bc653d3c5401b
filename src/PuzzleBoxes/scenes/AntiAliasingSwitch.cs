using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The switch for the smoothing of the 3D scene's edges, in the pause panel and the main menu's
/// settings: each click steps the stored "AntiAliasing" to its next choice (auto, off, the
/// filter, four samples), which the window takes up at its next frame; the caption names the
/// stored choice.
/// </summary>
public sealed class AntiAliasingSwitch : Component
{
    /// <summary>The switch button's caption.</summary>
    public SceneObject? Caption;

    protected override void OnStart() => ShowState();

    public void Step()
    {
        var choices = ProgressKeys.AntiAliasingChoices;
        int at = 0;
        string now = ProgressKeys.ReadAntiAliasing(World.Settings);
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == now) at = i;
        ProgressKeys.WriteAntiAliasing(World.Settings, choices[(at + 1) % choices.Count]);
        ShowState();
    }

    /// <summary>The caption's label for a stored choice.</summary>
    public static int LabelOf(string choice) => choice switch
    {
        "off" => UiLabels.SmoothingOff,
        "edge" => UiLabels.SmoothingFilter,
        "msaa" => UiLabels.SmoothingSamples,
        _ => UiLabels.SmoothingAuto,
    };

    private void ShowState()
    {
        var text = Caption?.GetComponent<ILabelText>();
        if (text != null) text.labelID = LabelOf(ProgressKeys.ReadAntiAliasing(World.Settings));
    }
}
