using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Workshop;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// The main menu's door into the workshop world: a button at the bottom left, there while the
/// main buttons are there and take clicks.
/// </summary>
public static class WorkshopEntry
{
    public static void Build(SceneObject ui, MenuScr menu)
    {
        var root = UiKit.Child(ui, "WorkshopEntry", Vector2.Zero);
        var a = root.AddComponent<UiAnchor>();
        a.Anchor = new Vector2(0f, 0f);
        a.Offset = new Vector2(140, 60);
        var door = UiKit.Button(root, "WorkshopDoor", WorkshopLabels.Entry, Vector2.Zero, new Vector2(230, 60),
            () => WorkshopTravel.ToWorkshopScene(ui, SceneNames.WorkshopMenu), 24);
        door.SceneObject.GetComponent<UiImage>()!.CornerRadius = 20f;
        var show = ui.AddComponent<WorkshopEntryShow>();
        show.Menu = menu;
        show.Entry = door.SceneObject;
    }
}

/// <summary>Shows the workshop's door only while the menu's main buttons are in place and take clicks.</summary>
public sealed class WorkshopEntryShow : Component
{
    public MenuScr? Menu;
    public SceneObject? Entry;

    protected override void OnLateFrame()
    {
        if (Menu == null || Entry == null) return;
        var start = Menu.StartButton?.Transform.Find("Body")?.SceneObject.GetComponent<UiButton>();
        bool leaving = Menu.GetComponent<SceneFader>()?.Leaving == true;
        bool show = Menu.Showing == "main" && start is { Interactable: true } && !Menu.levelStart && !leaving;
        if (Entry.ActiveSelf != show) Entry.SetActive(show);
    }
}
