/*
 * Checks the shadows of the box scene from the placed caster down to the stored setting and the
 * pause panel's switch. BoxPlay.Start loads the real scene for a box index, and the tests then
 * read World.Render.Shadows, the state the scene's code keeps up to date. A changed setting
 * reaches that state when frames run, so the tests step the host before they look.
 */
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;
using PuzzleBoxes.Scenes;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests;

public class BoxShadowTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void The_box_in_play_casts_the_shadows_and_stands_on_their_floor(int box)
    {
        var play = BoxPlay.Start(box);
        var shadows = play.World.Render.Shadows;
        var boxObject = ((IBoxFlow)play.Flow).BoxObjects[box];
        Assert.True(shadows.Enabled);
        Assert.Same(boxObject, shadows.Caster);
        Assert.True(ContactShadow.Bounds(boxObject, out var min, out var max));
        // The floor lies FloorGap below the lowest point of the box's bounds; the comparison is to
        // five decimals.
        Assert.Equal(min.Y - BoxShadow.FloorGap, shadows.FloorHeight, 5);
        // Standing on its floor, the box's contact shadow is at its darkest and covers its footprint.
        var shape = ContactShadow.Shape(min, max, shadows);
        // Allows the contact shadow to lose at most 2% of the full opacity with the box this close
        // to the floor.
        Assert.InRange(shape.Opacity, shadows.Opacity * 0.98f, shadows.Opacity);
        Assert.True(shape.HalfSize.X > 1f && shape.HalfSize.Y > 0.8f, $"footprint {shape.HalfSize}");
        // The middle of the footprint in x and z must carry the shape's full opacity.
        Assert.Equal(shape.Opacity, shape.DarknessAt((min.X + max.X) / 2, (min.Z + max.Z) / 2), 4);
    }

    [Fact]
    public void The_stored_setting_turns_the_shadows_off_and_on_and_defaults_to_on()
    {
        var play = BoxPlay.Start(1);
        var shadows = play.World.Render.Shadows;
        Assert.Equal(1, ProgressKeys.ShadowsDefault);
        Assert.True(ProgressKeys.ReadShadows(play.World.Settings));

        ProgressKeys.WriteShadows(play.World.Settings, false);
        play.Host.StepFrames(1);
        // The fallback of -1 differs from both stored values, so a 0 here proves that the setting
        // was written.
        Assert.Equal(0, play.World.Settings.GetInt(ProgressKeys.Shadows, -1));
        Assert.False(shadows.Enabled);

        ProgressKeys.WriteShadows(play.World.Settings, true);
        play.Host.StepFrames(1);
        Assert.True(shadows.Enabled);
    }

    [Fact]
    public void The_pause_panels_switch_turns_the_shadows_off_and_on()
    {
        var play = BoxPlay.Start(0);
        var shadows = play.World.Render.Shadows;
        play.Flow.OnButtonClick("PAUSE");
        // Gives the pause panel time to come in; the button's screen centre is read once below and
        // used for both taps, so the panel must have settled.
        play.Host.Step(1f);
        var button = play.Get("ShadowsButton");
        var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<ILabelText>()!;
        var at = button.GetComponent<UiElement>()!.ScreenRect.Center;
        // The shadow switch shows its state with the same on and off labels as the sound, so the
        // sound labels are expected here.
        Assert.Equal(UiLabels.SoundOn, caption.labelID);

        play.Host.Tap(at);
        play.Host.StepFrames(2);
        Assert.False(ProgressKeys.ReadShadows(play.World.Settings));
        Assert.False(shadows.Enabled);
        Assert.Equal(UiLabels.SoundOff, caption.labelID);

        play.Host.Tap(at);
        play.Host.StepFrames(2);
        Assert.True(ProgressKeys.ReadShadows(play.World.Settings));
        Assert.True(shadows.Enabled);
        Assert.Equal(UiLabels.SoundOn, caption.labelID);
    }

    [Fact]
    public void Leaving_the_box_scene_leaves_no_caster_behind()
    {
        var play = BoxPlay.Start(0);
        // Without a caster to begin with, the null check after the scene change would prove
        // nothing.
        Assert.NotNull(play.World.Render.Shadows.Caster);
        play.World.Scenes.LoadNow(SceneNames.MainMenu);
        play.Host.StepFrames(2);
        Assert.Null(play.World.Render.Shadows.Caster);
    }
}
