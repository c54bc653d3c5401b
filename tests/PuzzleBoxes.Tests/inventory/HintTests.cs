using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Inventory;

namespace PuzzleBoxes.Tests.Inventory;

public class HintTests
{
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    private static int Label(UiText? text) => text!.SceneObject.GetComponent<ILabelText>()!.labelID;

    private static void AssertAvailable(HintController hints, bool available)
    {
        Assert.Equal(available, hints.GetHintButton!.Interactable);
        Assert.Equal(available ? 36 : 130, Label(hints.HintText));
        var c = hints.HintText!.Color;
        var expected = available ? Color.White : Yellow;
        Assert.Equal(expected.R, c.R, 5);
        Assert.Equal(expected.G, c.G, 5);
        Assert.Equal(expected.B, c.B, 5);
    }

    [Fact]
    public void The_get_hint_button_is_available_exactly_while_the_panel_shows_another_hint()
    {
        var rig = new InventoryRig(box: 0);
        var hints = rig.World.Find("HINTS")!.GetComponent<HintController>()!;
        Assert.Equal(35, Label(hints.MainHint));

        hints.ShowHint = 51;
        rig.Host.StepFrames(1);
        AssertAvailable(hints, true);
        Assert.Equal(English(36), hints.HintText!.Text);

        hints.GetHintButton!.Click();
        Assert.Equal(51, Label(hints.MainHint));
        Assert.Equal(51, hints.CachedText);
        rig.Host.StepFrames(1);
        AssertAvailable(hints, false);
        Assert.Equal(English(130), hints.HintText.Text);

        // A second press cannot happen, even in the frame a new hint arrives.
        hints.ShowHint = 52;
        hints.GetHintButton.Click();
        Assert.Equal(51, Label(hints.MainHint));

        // The same hint written again changes nothing; a new one makes the button available while the old text stays.
        hints.ShowHint = 51;
        rig.Host.StepFrames(1);
        AssertAvailable(hints, false);
        hints.ShowHint = 52;
        rig.Host.StepFrames(1);
        AssertAvailable(hints, true);
        Assert.Equal(51, Label(hints.MainHint));

        // After a completion the placeholder is back, so the next box's first hint is available even if it is the same id.
        rig.Flow.OnButtonClick("GET_HINT");
        rig.Host.StepFrames(1);
        AssertAvailable(hints, false);
        rig.Flow.CallLevelComplete();
        Assert.Equal(35, Label(hints.MainHint));
        rig.Host.StepFrames(1);
        AssertAvailable(hints, true);
    }

    private static string English(int label)
    {
        PuzzleBoxes.Localisation.LanguageManager.currentLang = PuzzleBoxes.Localisation.Language.English;
        return PuzzleBoxes.Localisation.LanguageManager.GetString(label, PuzzleBoxes.Localisation.Language.English);
    }
}
