using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Inventory;

/// <summary>
/// The hint panel's controller on the object "HINTS". Level controllers write the label id of
/// the hint that fits the player's progress into <see cref="ShowHint"/>; the get-hint button
/// reveals it. The button is available exactly while the panel shows another label than
/// <see cref="ShowHint"/>, so a hint once revealed cannot be asked for again until the box moves on.
/// </summary>
public sealed class HintController : Component, IHints
{
    /// <summary>The panel's placeholder text.</summary>
    public const int PlaceholderLabel = 35;
    /// <summary>Caption while a new hint can be revealed.</summary>
    public const int AvailableLabel = 36;
    /// <summary>Caption once the current hint has been revealed.</summary>
    public const int RevealedLabel = 130;

    public static readonly Color AvailableColor = new(1f, 1f, 1f, 1f);
    public static readonly Color RevealedColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The hint text in the panel (carries a label component).</summary>
    public UiText? MainHint;
    /// <summary>The caption on the get-hint button (carries a label component).</summary>
    public UiText? HintText;
    public UiButton? GetHintButton;
    /// <summary>The hint last revealed.</summary>
    public int CachedText;

    /// <summary>The label id of the current hint of the active box, written by the level controllers.</summary>
    public int ShowHint { get; set; }

    protected override void OnFrame()
    {
        var shown = Label(MainHint);
        if (shown != null) HintAvailability(shown.labelID != ShowHint);
    }

    /// <summary>Reveals the current hint. <paramref name="lvl"/> is the caller's box index and does not change the result.</summary>
    public void GetHint(int lvl)
    {
        _ = lvl;
        if (MainHint != null) MainHint.Color = AvailableColor;
        if (HintText != null) HintText.Color = AvailableColor;
        var label = Label(MainHint);
        if (label != null) label.labelID = ShowHint;
        CachedText = ShowHint;
    }

    /// <summary>Puts the placeholder back into the panel (after a completed box).</summary>
    public void ResetHint()
    {
        var label = Label(MainHint);
        if (label != null) label.labelID = PlaceholderLabel;
    }

    public void HintAvailability(bool Available)
    {
        if (HintText != null) HintText.Color = Available ? AvailableColor : RevealedColor;
        if (GetHintButton != null) GetHintButton.Interactable = Available;
        var caption = Label(HintText);
        int id = Available ? AvailableLabel : RevealedLabel;
        if (caption != null && caption.labelID != id) caption.labelID = id;
    }

    private static ILabelText? Label(UiText? text) => text?.SceneObject.GetComponent<ILabelText>();
}
