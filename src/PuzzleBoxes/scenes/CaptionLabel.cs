using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;

namespace PuzzleBoxes.Scenes;

/// <summary>Shows a numbered caption in English on the text of the same object.</summary>
public sealed class CaptionLabel : Component, ILabelText
{
    private int _label;

    public int labelID
    {
        get => _label;
        set
        {
            _label = value;
            var text = SceneObject.GetComponent<UiText>();
            if (text != null) text.Text = value switch { 89 => "Sound: on", 90 => "Sound: off", _ => text.Text };
        }
    }
}
