/*
 * Turns a numeric label id into a fixed English sentence and writes it into the UiText on the same
 * object. Assigning labelID does the lookup and the write at once, while the static English method
 * offers the same table to callers that have no component. An id outside the table leaves the
 * visible text alone.
 */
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
            // The id is kept before the lookup, so the getter returns the new value even when no
            // UiText is present or the table has no entry.
            _label = value;
            var text = SceneObject.GetComponent<UiText>();
            // For an unknown id the text is assigned back to itself: 23 shows the brass key
            // sentence, while 25 keeps the words already there.
            if (text != null) text.Text = English(value) ?? text.Text;
        }
    }

    /// <summary>The English caption of a label id, or null when this table does not know it.</summary>
    public static string? English(int id) => id switch
    {
        23 => "You found an old brass key.",
        24 => "You found a brass pin.",
        26 => "You found a folded note. Drag it out of the bag to read it.",
        27 => "You found a horseshoe magnet.",
        28 => "You found a light bulb.",
        35 => "A hint is ready when you need one.",
        36 => "Show hint",
        40 => "You found a blue electrode.",
        41 => "You found a red electrode.",
        42 => "You found a green electrode.",
        43 => "You found the golden sun disk.",
        44 => "You found a battery.",
        45 => "You found a scroll. Drag it out of the bag to read it.",
        46 => "You found a sheet of paper. Drag it out of the bag to read it.",
        47 => "You found a hex key.",
        48 => "You found an old coin.",
        86 => "You found a white stone.",
        89 => "Sound: on",
        90 => "Sound: off",
        93 => "You found a box of matches.",
        94 => "You found a bottle of water.",
        95 => "You found a bag of sand.",
        96 => "You found a hairpin.",
        97 => "You found a sensor pad.",
        98 => "You found a metal cube.",
        99 => "You found a freshly cast key.",
        130 => "Hint shown",
        131 => "You found a glass snowflake.",
        _ => null,
    };
}
