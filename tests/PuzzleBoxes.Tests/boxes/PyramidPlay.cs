using System.Numerics;
using PuzzleBoxes.Boxes.B8_1;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Tests.Boxes;

/// <summary>
/// Box 9 played with the pointer: the views of the pyramid, the stone into the apex, the top's
/// quarter turns, the finds picked up, the elements read off the arrow and solved.
/// </summary>
internal sealed class PyramidPlay
{
    public readonly BoxPlay Play;

    public PyramidPlay(BoxPlay play) => Play = play;

    public Level_8_1 Level => Play.Level<Level_8_1>("b8_1");

    /// <summary>The camera angle round the box from which each element's gatehouse faces the player.</summary>
    public static float ViewOf(Element e) => e switch
    {
        Element.Air => -90f,
        Element.Earth => 172f,
        Element.Fire => 85f,
        _ => 33f,
    };

    public static string FocusOf(Element e) => e switch
    {
        Element.Air => Level_8_1.FocusAirName,
        Element.Earth => Level_8_1.FocusEarthName,
        Element.Fire => Level_8_1.FocusFireName,
        _ => Level_8_1.FocusWaterName,
    };

    /// <summary>Where each element's item is dropped, and the item.</summary>
    public static (string item, string slot) DropOf(Element e) => e switch
    {
        Element.Earth => (Level_8_1.SandItem, Level_8_1.GroundDoorName),
        Element.Fire => (Level_8_1.MatchesItem, Level_8_1.OilName),
        _ => (Level_8_1.BottleItem, Level_8_1.WaterDoorName),
    };

    /// <summary>From the overview: round to the element's side and into its view.</summary>
    public void View(Element e)
    {
        if (Play.Cam.CurrentFocus.Length > 0) Play.Back();
        Play.OrbitTo(ViewOf(e));
        Play.Focus(FocusOf(e));
    }

    /// <summary>The stone dragged from the inventory onto the apex cup; waits out the camera's cut to the arrow.</summary>
    public void PlaceStone()
    {
        Play.DragItem(Level_8_1.StoneItem, Level_8_1.StoneSlotName);
        Assert.True(Level.WhiteStone!.ActiveSelf);
        Play.Host.Step(4.7f);
        Assert.True(Level.StonePlaced);
        Assert.Equal("", Play.Cam.CurrentFocus);
    }

    /// <summary>Into the top's view (from the overview) and one click on the top; waits out the turn.</summary>
    public void Turn()
    {
        if (Play.Cam.CurrentFocus != Level_8_1.FocusTopName)
        {
            if (Play.Cam.CurrentFocus.Length > 0) Play.Back();
            Play.OrbitTo(90f);
            Play.Focus(Level_8_1.FocusTopName);
        }
        int before = Level.PyramideRotation;
        Play.Host.Tap("TopPyramide");
        Play.Host.Step(1.1f);
        Assert.Equal((before + 1) % 4, Level.PyramideRotation);
    }

    /// <summary>The element whose face the arrow on the top points at, read off the arrow's placement.</summary>
    public Element ArrowElement()
    {
        // The arrow's tip runs along its own −Y, down the slope and out over its face.
        var down = Vector3.Transform(-Vector3.UnitY, Level.Pointer!.Transform.Rotation);
        var flat = new Vector2(down.X, down.Z);
        if (MathF.Abs(flat.X) > MathF.Abs(flat.Y)) return flat.X > 0 ? Element.Air : Element.Fire;
        return flat.Y > 0 ? Element.Earth : Element.Water;
    }

    /// <summary>The three finds picked up where they came up: the bottle and the sand at the front, the matches round the back.</summary>
    public void PickFinds()
    {
        if (Play.Cam.CurrentFocus.Length > 0) Play.Back();
        Play.OrbitTo(-30f);
        Play.Host.Tap(Level_8_1.BottleItem);
        Play.Focus(Level_8_1.FocusSandName);
        Play.Host.Tap(Level_8_1.SandItem);
        Play.Back();
        Play.OrbitTo(150f);
        Play.Host.Tap(Level_8_1.MatchesItem);
        Play.Host.Step(0.5f);
    }

    /// <summary>In the air view: a click on every tile that still shows its symbol.</summary>
    public void SolveAir()
    {
        View(Element.Air);
        var puzzle = Level.AirDoor!.GetComponent<PuzzleCross>()!;
        var shown = Enumerable.Range(0, 9).Where(i => puzzle.GJ[i]!.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        foreach (int i in shown)
        {
            Play.Host.Tap("air_tile_" + i);
            Play.Host.Step(0.2f);
        }
        Assert.True(Level.AirComplete);
    }

    /// <summary>In the element's view, its item dropped on its door (or the oil), and the element's time to finish.</summary>
    public void Solve(Element e)
    {
        View(e);
        var (item, slot) = DropOf(e);
        Play.DragItem(item, slot);
        Assert.DoesNotContain(item, Play.Inventory.Inventory);
        Play.Host.Step(e == Element.Water ? 4.3f : 3.7f);
    }

    /// <summary>Stands in for the loader's full-screen overlay, which the white ending fades.</summary>
    public static UiImage AddOverlay(BoxPlay play)
    {
        var o = play.World.CreateObject(PuzzleBoxes.Common.ObjectNames.Loading, play.Get("GUI"));
        var img = o.AddComponent<UiImage>();
        img.Size = new Vector2(4000f, 4000f);
        img.Color = Color.White.WithAlpha(0f);
        img.Enabled = false;
        img.RaycastTarget = false;
        return img;
    }
}
