namespace PuzzleBoxes.Common;

/// <summary>
/// The names of the scene-wide objects the game finds by name at the moment of use, and the
/// scene names it loads. Every lookup goes through these constants.
/// </summary>
public static class ObjectNames
{
    /// <summary>The box flow controller and the box scene's canvas.</summary>
    public const string Gui = "GUI";
    /// <summary>The hint controller.</summary>
    public const string Hints = "HINTS";
    /// <summary>The tutorial controller.</summary>
    public const string Tutorials = "Tutorials";
    /// <summary>The wall in front of the camera whose collider catches every tap while a panel is open.</summary>
    public const string Blocker = "BLOCKER";
    /// <summary>The pivot the orbit camera turns about; (0, 1, 0) when nothing is focused.</summary>
    public const string Center = "center";
    /// <summary>The inventory's object.</summary>
    public const string Inventory = "Inventory";
    /// <summary>The relay that opens the inventory panel.</summary>
    public const string InventoryPanel = "InventoryPanel";
    /// <summary>The overlay with the pictures of the paper items, active while one is open.</summary>
    public const string PaperHints = "PaperHints";
    /// <summary>The persistent loader.</summary>
    public const string Loader = "Loader";
    /// <summary>The loader's full-screen overlay image.</summary>
    public const string Loading = "Loading";
    /// <summary>The loader's caption text.</summary>
    public const string LoadText = "loadText";
    /// <summary>The tag of the persistent loader.</summary>
    public const string LoaderTag = "loader";
    /// <summary>The loader's stage picture.</summary>
    public const string StageImage = "StageImage";
    /// <summary>The loader's stage caption.</summary>
    public const string StageInfo = "Stage_Info";
    /// <summary>The loader's stage title under the caption.</summary>
    public const string StageTitle = "Stage_Title";
    /// <summary>The box scene's button bar that the loader shows when it has faded away.</summary>
    public const string UIButs = "UIButs";
    /// <summary>The main menu's title.</summary>
    public const string Title = "Title";
    /// <summary>The main menu's book of boxes.</summary>
    public const string Book = "Book";
    /// <summary>The book's page-turn collider at its right edge.</summary>
    public const string NextPage = "NextPage";
    /// <summary>The book's page-turn collider at its left edge.</summary>
    public const string PrevPage = "PrevPage";
    /// <summary>The closing text of a white-out ending.</summary>
    public const string FinalText = "finalText";
    /// <summary>The HUD under "GUI", hidden while a box plays a closing scene of its own.</summary>
    public const string Hud = "UIHolder";
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";
}

/// <summary>The scenes the game loads by name.</summary>
public static class SceneNames
{
    /// <summary>The box scene.</summary>
    public const string BoxScene = "baseScene";
    /// <summary>The box world's main menu.</summary>
    public const string MainMenu = "MainMenu";
    /// <summary>The workshop world's 3D menu with its level console.</summary>
    public const string WorkshopMenu = "Workshop";
    /// <summary>The workshop levels by console number.</summary>
    public static readonly string[] WorkshopLevels = { "Level0", "Level1", "Level2" };
}
