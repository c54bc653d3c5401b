using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Mechanisms.Gates;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Tests.Workshop;

/// <summary>
/// "Level0" from its first frame to the open lid and back to the game's main menu, with pointer
/// input only: clicks on the box's sides, its parts and the inventory's slots, drags on the bolt,
/// the lever and the gate's sliders. The connector's chain is read from the note and the switch
/// code from the plate that lights up, as a player reads them.
/// </summary>
public class Walkthrough_Level0
{
    [Fact]
    public void Level0_opens_with_pointer_input_only_and_the_way_leads_back_to_the_main_menu()
    {
        using var play = WorkshopPlay.Open("Level0");
        var host = play.Host;
        host.Step(1f);

        // The cable from the hook at the back.
        play.FocusOn("focusBack");
        host.Tap(Level0Controller.Cable);
        Assert.Equal(0, play.SlotOf(Level0Controller.Cable));
        host.Step(1.5f);
        Assert.Equal("", play.Focus);

        // The note from the lid; reading it shows the chain.
        play.FocusOn("focusUp1");
        host.Tap(Level0Controller.Scroll);
        int scrollSlot = play.SlotOf(Level0Controller.Scroll);
        Assert.Equal(1, scrollSlot);
        play.Click("Slot" + scrollSlot);
        var note = play.Get(WorkshopNames.PaperPeace);
        int[] chain = note.GetComponent<ScrollClue>()!.Chain;
        Assert.Equal(3, chain.Length);
        play.Click("closeBut");
        Assert.Null(play.World.Find(WorkshopNames.PaperPeace));
        play.StepBack();

        // The connector: plug the cable in, then join the sockets the note names.
        play.FocusOn("focusRight");
        Assert.Null(play.World.Find("codeObj"));
        play.Click("Slot" + play.SlotOf(Level0Controller.Cable));
        host.Tap("Jack");
        Assert.True(play.Connector.live);
        foreach (int socket in chain)
        {
            host.Tap("raz" + socket);
            host.Step(0.2f);
        }
        Assert.True(play.Connector.Solved);
        Assert.True(play.Hid.powered);
        int[] code = play.Get<CodePlate>("codeObj").Digits;
        Assert.Equal(3, code.Length);
        play.StepBack();

        // The switches, one click per step, to the plate's code; the drawer comes out.
        play.FocusOn("focusLeft");
        for (int i = 0; i < 3; i++)
        {
            int clicks = ((code[i] - play.Hid.swpos[i]) % 5 + 5) % 5;
            for (int k = 0; k < clicks; k++)
            {
                host.Tap(WorkshopNames.Switches[i]);
                host.Step(0.4f);
            }
        }
        Assert.Equal(code, play.Hid.swpos);
        Assert.True(play.Hid.swQuestComplete);
        host.Step(1f);
        Assert.True(play.Hid.DrawerOut);
        Assert.Equal("", play.Focus);

        // The cell from the drawer.
        play.FocusOn("focusFront1");
        host.Tap(Level0Controller.Cell);
        Assert.True(play.SlotOf(Level0Controller.Cell) >= 0);
        host.Step(1.5f);

        // The lock: bolt up, lever across, and the cover slides away while the gear turns.
        play.FocusOn("focusFront");
        host.Drag(WorkshopNames.Bolt, 0f, 260f);
        host.Step(0.3f);
        Assert.Equal(play.Hid.endposZap, play.Get(WorkshopNames.Bolt).Transform.Position.Y, 4);
        host.Drag(WorkshopNames.Lever, 260f, 0f);
        Assert.True(play.Hid.Opened);
        host.Step(4f);
        Assert.True(play.Box.questInactive[1]);
        Assert.Equal(-0.3f, play.Hid.Transform.Position.X, 4);
        Assert.Equal("", play.Focus);

        // The gate: the cell wakes it; one slider latched open, the other held open until the shield drops.
        play.FocusOn("focusFront2");
        play.Click("Slot" + play.SlotOf(Level0Controller.Cell));
        host.Tap("CellBay");
        var gate = play.Get<Gate>("Gate");
        Assert.True(gate.Enabled);
        var left = host.ScreenOf(Gate.LeftName);
        host.PointerMove(left);
        host.PointerDown(left);
        for (int i = 1; i <= 12; i++) host.PointerMove(left + new Vector2(-12f * i, 0));
        host.PointerUp(left + new Vector2(-144f, 0));
        Assert.True(gate.lbsel);
        var right = host.ScreenOf(Gate.RightName);
        host.PointerMove(right);
        host.PointerDown(right);
        for (int i = 1; i <= 12; i++) host.PointerMove(right + new Vector2(12f * i, 0));
        Assert.True(gate.timerOn);
        host.Step(4.2f);
        Assert.True(gate.actionDone);
        host.PointerUp(right + new Vector2(144f, 0));
        Assert.Null(play.World.Find("powerShield"));
        host.Tap(Gate.KeyName);
        Assert.True(play.SlotOf(Level0Controller.Key) >= 0);
        play.StepBack();

        // The key opens the lid.
        play.FocusOn("focusUp1");
        play.Click("Slot" + play.SlotOf(Level0Controller.Key));
        host.Tap("LidLock");
        host.Step(3f);
        Assert.True(play.Get<WorkshopLid>("LidHinge").Opened);
        Assert.NotNull(play.World.Find("BoxOpenPanel"));
        // Nothing of the level is stored: the one stored value is the answered notice.
        Assert.Equal(1, play.World.Settings.Count);
        Assert.True(play.World.Settings.HasKey(ProgressKeys.PolicyNotShowed));

        // Back to the workshop menu, and from there to the game's main menu.
        play.Click("BackToMenu");
        host.Step(0.8f);
        Assert.Equal(SceneNames.WorkshopMenu, play.World.Scenes.ActiveScene);
        host.Step(0.5f);
        play.Click("MainMenuButton");
        host.Step(1.3f);
        Assert.Equal(SceneNames.MainMenu, play.World.Scenes.ActiveScene);
    }
}
