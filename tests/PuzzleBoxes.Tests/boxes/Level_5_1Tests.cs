/*
 * Checks box 5 from its two sides: electrodes set in sockets to light beams, and tubes that take
 * two codes in turn. The socket tests drag items from the inventory and read the beams and nodes,
 * while the code tests press the board through Enter and watch UnlockStage. The sides meet at
 * BoardBlocked, for the first code blocks the board and the joined beams free it for the second.
 */
using PuzzleBoxes.Boxes.B5_1;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Boxes;

public class Level_5_1Tests
{
    private const string Red = Level_5_1.RedItem, Green = Level_5_1.GreenItem, Blue = Level_5_1.BlueItem;

    /// <summary>Box 5 with the red and green electrodes in hand as well, and the camera over the lid.</summary>
    private static (BoxPlay play, Level_5_1 level, NixieScript board) OnTheLid()
    {
        // Red and green go straight into the inventory, so the socket tests need not enter the
        // first code and open the wire door. Blue is not added, because the tests drag it as
        // already in hand.
        var play = BoxPlay.Start(5);
        play.Inventory.PutItemToInventory(Red, false);
        play.Inventory.PutItemToInventory(Green, false);
        play.Focus("focus_up");
        return (play, play.Level<Level_5_1>("b5_1"), play.Get("NixiesScr").GetComponent<NixieScript>()!);
    }

    private static string Socket(int index) => Level_5_1.SlotNames[index];

    private static bool Lit(Level_5_1 level, int beam) => level.lightBeams[beam]!.ActiveSelf;

    public static TheoryData<string[]> Orders()
    {
        var data = new TheoryData<string[]>();
        var all = new[] { Red, Green, Blue };
        // The loops give 27 triples, and the filter keeps the six in which no electrode repeats.
        // Each is added as one array, which the test receives as a single argument.
        foreach (var a in all)
        foreach (var b in all)
        foreach (var c in all)
            if (a != b && b != c && a != c) data.Add(new[] { a, b, c });
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_electrodes_join_their_beams_in_any_order_and_only_from_red_on_the_south_west_socket(string[] order)
    {
        var (play, level, board) = OnTheLid();
        var target = new Dictionary<string, int> { [Red] = Level_5_1.SouthWest, [Green] = Level_5_1.East, [Blue] = Level_5_1.North };
        var placed = new HashSet<string>();
        foreach (var item in order)
        {
            play.DragItem(item, Socket(target[item]));
            placed.Add(item);
            Assert.DoesNotContain(item, play.Inventory.Inventory);
            bool red = placed.Contains(Red);
            // Beam 0 needs red and green, beam 1 red and blue, beam 2 all three. In the order
            // green, blue, red nothing lights after two drops, and then red lights all three beams
            // at once.
            Assert.Equal(red && placed.Contains(Green), Lit(level, 0));
            Assert.Equal(red && placed.Contains(Blue), Lit(level, 1));
            Assert.Equal(placed.Count == 3, Lit(level, 2));
        }
        // The joined beams reset the tubes to zeros and free the board, and the hint moves on.
        Assert.False(board.BoardBlocked);
        Assert.Equal(new[] { 0, 0, 0, 0 }, board.currentCode);
        Assert.Equal(67, play.Hint);
    }

    [Fact]
    public void Red_on_a_wrong_socket_lights_nothing_and_picked_up_again_frees_it()
    {
        var (play, level, _) = OnTheLid();
        play.DragItem(Green, Socket(Level_5_1.East));
        // Green is already on its right socket, so red's wrong place alone must keep beam 0 dark.
        play.DragItem(Red, Socket(4));
        Assert.False(Lit(level, 0));
        Assert.False(play.ColliderOn(Socket(4)));

        play.Host.Tap(Red);
        Assert.Contains(Red, play.Inventory.Inventory);
        // An empty string marks a free socket, and a taken socket has its collider off, so freeing
        // it means that both change back.
        Assert.Equal("", level.nodes[4]);
        Assert.True(play.ColliderOn(Socket(4)));
        play.DragItem(Red, Socket(Level_5_1.SouthWest));
        Assert.True(Lit(level, 0));
        // A lit electrode stays where it is.
        Assert.False(play.Get(Red).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Anything_but_an_electrode_dropped_on_a_socket_stays_in_the_inventory()
    {
        var (play, level, _) = OnTheLid();
        play.Inventory.PutItemToInventory("Magnet_Item", false);
        play.DragItem("Magnet_Item", Socket(Level_5_1.SouthWest));
        Assert.Contains("Magnet_Item", play.Inventory.Inventory);
        // Each node is checked, not just the one dropped on, so an item recorded under the wrong
        // socket would show.
        Assert.All(level.nodes, n => Assert.Equal("", n));
        Assert.True(play.ColliderOn(Socket(Level_5_1.SouthWest)));
    }

    [Fact]
    public void A_tube_steps_on_from_nine_to_zero_and_its_button_moves_even_while_the_board_waits()
    {
        var play = BoxPlay.Start(5);
        var board = play.Get("NixiesScr").GetComponent<NixieScript>()!;
        var button = play.Get("nixie_button3").GetComponent<ButPress>()!;
        // The tube starts at 0, so nine presses bring it to 9 and the tenth wraps it to 0.
        for (int k = 0; k < 9; k++) button.Press();
        Assert.Equal(9, board.Shown(3));
        button.Press();
        Assert.Equal(0, board.currentCode[3]);
        // The stored digit and the digit shown are separate values and must agree after the wrap.
        Assert.Equal(0, board.Shown(3));

        board.BoardBlocked = true;
        button.Press();
        play.Host.StepFrames(3);
        // A press moves the button towards lower Z. Three frames in, it must be more than 0.005
        // from rest, although the blocked board has ignored the digit.
        Assert.True(button.Transform.Position.Z < ButPress.RestZ - 0.005f);
        Assert.Equal(0, board.currentCode[3]);
        // By 0.3 seconds the button has sprung back, compared to four decimals.
        play.Host.Step(0.3f);
        Assert.Equal(ButPress.RestZ, button.Transform.Position.Z, 4);
    }

    /// <summary>Sets the tubes to a code through the board's own presses.</summary>
    private static void Enter(NixieScript board, IReadOnlyList<int> code)
    {
        // Tubes are set from index 0 to 3, each taking at most nine presses. A blocked board
        // ignores presses, so without the BoardBlocked test the inner loop would never end. If the
        // board blocks midway, the remaining tubes keep their digits.
        for (int t = 0; t < 4; t++)
            while (board.currentCode[t] != code[t] && !board.BoardBlocked) board.PressButton(t);
    }

    [Fact]
    public void The_second_code_does_nothing_first_and_after_the_first_code_the_board_waits_for_the_beams()
    {
        var play = BoxPlay.Start(5);
        var level = play.Level<Level_5_1>("b5_1");
        var board = play.Get("NixiesScr").GetComponent<NixieScript>()!;
        Enter(board, NixieScript.SecondCode);
        // Out of turn, the second code neither advances the stage nor gets cleared; its digits
        // simply stay on the tubes.
        Assert.Equal(0, board.UnlockStage);
        Assert.Equal(NixieScript.SecondCode, board.currentCode);

        Enter(board, NixieScript.FirstCode);
        Assert.Equal(1, board.UnlockStage);
        // Shown gives -1 for a dark tube. The digits behind it are kept, as the check against
        // FirstCode further down confirms.
        Assert.All(Enumerable.Range(0, 4), t => Assert.Equal(-1, board.Shown(t)));
        // The electrodes behind the wire door cannot be taken before it opens.
        Assert.False(play.Get(Red).GetComponent<BoxCollider>()!.Enabled);
        play.Host.Step(3.5f);
        Assert.True(level.DoorOpened);
        Assert.True(play.Get(Red).GetComponent<BoxCollider>()!.Enabled);
        board.PressButton(0);
        Assert.Equal(NixieScript.FirstCode, board.currentCode);
        Assert.True(board.BoardBlocked);
    }

    /// <summary>Beams joined before the first code (a fixture the scene's door does not allow) must not leave the board blocked for good.</summary>
    [Fact]
    public void Beams_joined_before_the_first_code_leave_the_board_free_for_the_second()
    {
        var play = BoxPlay.Start(5);
        var level = play.Level<Level_5_1>("b5_1");
        var board = play.Get("NixiesScr").GetComponent<NixieScript>()!;
        // EnableBoard stands for the beams being joined early, without any electrode being placed.
        board.EnableBoard();
        Enter(board, NixieScript.FirstCode);
        Assert.Equal(1, board.UnlockStage);
        play.Host.Step(3.5f);
        // With the beams already joined, the first code's block is lifted by the time the door has
        // opened, and the tubes start from zeros.
        Assert.False(board.BoardBlocked);
        Assert.Equal(new[] { 0, 0, 0, 0 }, board.currentCode);
        Enter(board, NixieScript.SecondCode);
        Assert.Equal(2, board.UnlockStage);
        play.Host.Step(3.5f);
        Assert.True(level.KeeperOpened);
    }
}
