namespace PuzzleBoxes.Localisation;

/// <summary>
/// Label ids of the box scene's HUD, panel and tip captions (the ids the game logic itself uses
/// are written where they are used). All of them are in assets/LabelsData.json in every language.
/// </summary>
public static class UiLabels
{
    // Shared captions the game logic also uses.
    public const int LoadText = 16;
    public const int LoadTextTap = 110;
    public const int StageCaption = 126;
    public const int FinalMessage = 117;
    public const int HintPlaceholder = 35;
    public const int HintAvailable = 36;
    public const int HintShown = 130;
    public const int SoundOn = 89;
    public const int SoundOff = 90;

    // Hint panel (the get-hint button shows HintAvailable / HintShown).
    public const int HintTitle = 1000;
    public const int HintClose = 1001;

    // Pause panel (the sound toggle shows SoundOn / SoundOff).
    public const int PauseTitle = 1010;
    public const int PauseResume = 1011;
    public const int PauseRestart = 1012;
    public const int PauseMainMenu = 1013;
    public const int PauseSound = 1014;
    public const int PauseQuit = 1015;
    /// <summary>Caption beside the switch for the glow on usable parts (which shows SoundOn / SoundOff).</summary>
    public const int PauseHighlight = 1016;

    // Restart confirmation.
    public const int RestartQuestion = 1020;
    public const int RestartConfirm = 1021;
    public const int RestartCancel = 1022;

    // Leave-for-menu confirmation.
    public const int ExitQuestion = 1030;
    public const int ExitLeave = 1031;
    public const int ExitStay = 1032;

    // Level complete.
    public const int CompleteTitle = 1040;
    public const int CompleteBody = 1041;
    public const int CompleteNext = 1042;
    public const int CompleteMainMenu = 1043;
    public const int CompleteRate = 1044;

    // Festive box's closing window.
    public const int FestiveTitle = 1050;
    public const int FestiveBody = 1051;
    public const int FestiveMainMenu = 1052;

    // Game over (after the last box): rate, quit, erase progress.
    public const int GameOverTitle = 1060;
    public const int GameOverBody = 1061;
    public const int GameOverMainMenu = 1062;
    public const int GameOverRate = 1063;
    public const int GameOverQuit = 1064;
    public const int GameOverReset = 1065;
    public const int ProgressErased = 1066;

    // Unfocus button.
    public const int UnfocusBack = 1070;

    // Inventory.
    public const int InventoryTitle = 1080;
    public const int InventoryHelp = 1081;

    // Tutorial tips of the first two boxes.
    public const int TipCamera = 1090;
    public const int TipFocus = 1091;
    public const int TipHint = 1092;
    public const int TipUnfocus = 1093;
    public const int TipInventory = 1094;
}
