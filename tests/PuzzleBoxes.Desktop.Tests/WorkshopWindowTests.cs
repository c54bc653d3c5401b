namespace PuzzleBoxes.Desktop.Tests;

public class WorkshopWindowTests
{
    [WindowFact]
    public void The_workshop_menu_first_shows_its_notice_over_the_bench()
    {
        var png = Game.Screenshot(Common.SceneNames.WorkshopMenu, 1280, 720, after: 2.5);
        var (pr, pg, pb) = png.AtScreen(640, 330);
        Assert.True(pr < 70 && pg < 70 && pb < 70, $"The middle ({pr},{pg},{pb}) is not the notice's dark panel");
        // The workbench at the bottom left: warm wood, red over blue.
        var (wr, wg, wb) = png.AtScreen(330, 120);
        Assert.True(wr > 80 && wr > wb + 30 && wr >= wg, $"The bottom ({wr},{wg},{wb}) is not the workbench");
    }

    [WindowFact]
    public void A_workshop_level_draws_its_chest_on_the_bench_with_the_inventory_bar()
    {
        var png = Game.Screenshot("Level0", 1280, 720, after: 2.5);
        // The inventory bar at the bottom: the dark panel between two slots.
        var (ir, ig, ib) = png.AtScreen(455, 60);
        Assert.True(ir < 60 && ig < 60 && ib < 60, $"The bar ({ir},{ig},{ib}) is not the inventory's panel");
        // The chest's iron front left of the middle: grey, neither the sky nor the bench.
        var (fr, fg, fb) = png.AtScreen(500, 300);
        Assert.True(fr < 140 && Math.Abs(fr - fb) < 40, $"The front ({fr},{fg},{fb}) is not the chest's iron");
        // The dawn sky above the chest.
        var (sr, sg, sb) = png.AtScreen(640, 640);
        Assert.True(sr > 150 && sr > sb, $"The top ({sr},{sg},{sb}) is not the dawn sky");
    }
}
