using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Tests.Boxes;

namespace PuzzleBoxes.Tests.Flow;

/// <summary>The festive attributes hidden in the boxes and the gift in the book that they open.</summary>
public class FestiveGiftTests
{
    private static void SeedAll(SettingsStore s)
    {
        foreach (var key in PickAttribute.Keys) s.SetInt(key, 1);
    }

    private static SpecialGiftController Gift(MenuPlay menu) => menu.Get(PickAttribute.GiftObject).GetComponent<SpecialGiftController>()!;

    [Fact]
    public void The_gift_stays_shut_on_its_page_until_all_three_attributes_are_found()
    {
        using var menu = MenuPlay.Returning(seed: s =>
        {
            s.SetInt(ProgressKeys.Sock, 1);
            s.SetInt(ProgressKeys.Toy, 1);
        });
        menu.Host.Step(2f);
        menu.OpenBook();
        menu.TurnTo(4);
        // Frame after frame of the catalogue's upkeep, the gift's card takes no click.
        menu.Host.Step(1f);
        var entry = menu.Get("Entry14");
        Assert.False(entry.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(menu.Get("GiftLocker").ActiveSelf);
        var card = Camera.Main(menu.World)!.WorldToScreenPoint(entry.Transform.Position);
        menu.Host.Tap(new Vector2(card.X, card.Y));
        menu.Host.Step(1f);
        Assert.False(menu.Menu.levelStart);
        Assert.Equal(0, menu.World.Settings.GetInt(ProgressKeys.SpecialBox));

        // The row: the stocking and the bauble shown, the bells still an outline.
        var gift = Gift(menu);
        Assert.False(gift.SB_Unlocked);
        Assert.False(gift.AttrRow[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(gift.AttrRow[1].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(gift.AttrRow[2].Transform.GetChild(0).SceneObject.ActiveSelf);

        // The bells found while the menu is up (here placed on the desk): the gift opens at once.
        var bells = FestiveAttributes.Place(menu.Get(ObjectNames.Book), 1, new Vector3(0.2f, 0.4f, -1.2f), Vector3.Zero);
        menu.Host.StepFrames(1);
        bells.GetComponent<PickAttribute>()!.pickAttr(1);
        Assert.True(gift.SB_Unlocked);
        Assert.False(gift.locker!.ActiveSelf);
        menu.Host.StepFrames(2);
        Assert.True(entry.GetComponent<BoxCollider>()!.Enabled);
        menu.Choose(14);
        Assert.Equal(14, BoxSequence.StartBox(menu.World.Settings));
    }

    /// <summary>Each attribute in the box that hides it, taken with a click from where a player turning the box sees it.</summary>
    public static TheoryData<int, string, float> Hidden => new()
    {
        { 3, ProgressKeys.Sock, 225f },
        { 8, ProgressKeys.Bells, 180f },
        { 12, ProgressKeys.Toy, 180f },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_collected_attribute_stays_gone_after_a_restart_and_the_gift_stays_open(int box, string key, float view)
    {
        string dir = Path.Combine(Path.GetTempPath(), "puzzleboxes-attr-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new GameHost(registerScenes: GameScenes.RegisterAll, dataDir: dir);
            host.World.Settings.SetInt(ProgressKeys.CurrentBox, box);
            foreach (var other in PickAttribute.Keys.Where(k => k != key)) host.World.Settings.SetInt(other, 1);
            host.World.Scenes.LoadNow(SceneNames.BoxScene);
            host.Input.Pointer = BoxPlay.Sky;
            host.StepFrames(2);
            var play = BoxPlay.On(host);
            play.OrbitTo(view);
            var attr = play.Get("Attr_" + key);
            Assert.True(attr.GetComponent<BoxCollider>()!.Enabled);
            host.Tap("Attr_" + key);
            host.StepFrames(2);
            Assert.Equal(1, host.World.Settings.GetInt(key));
            Assert.True(attr.GetComponent<PickAttribute>()!.Taken);
            Assert.All(attr.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Visible));
            host.World.Settings.Save();

            // A new launch on the same settings: the box shows it no more, and the gift is open.
            var again = new GameHost(registerScenes: GameScenes.RegisterAll, dataDir: dir);
            again.World.Scenes.LoadNow(SceneNames.BoxScene);
            again.StepFrames(2);
            var gone = again.World.Find("Attr_" + key)!;
            Assert.False(gone.GetComponent<BoxCollider>()!.Enabled);
            Assert.All(gone.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Visible));

            using var menu = MenuPlay.Start(dataDir: dir, seed: s => s.SetInt(ProgressKeys.PolicyShown, 1));
            Assert.True(Gift(menu).SB_Unlocked);
            Assert.False(Gift(menu).locker!.ActiveSelf);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
