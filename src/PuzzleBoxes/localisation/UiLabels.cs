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

    // The boxes' names in the book of boxes, in box order (box 0 is 1200, the festive box 1214).
    public const int BoxNameFirst = 1200;

    // Main menu.
    public const int MenuTitle = 1100;
    public const int MenuSubtitle = 1101;
    public const int MenuContinue = 1102;
    public const int MenuNewGame = 1103;
    public const int MenuSettings = 1104;
    public const int MenuExit = 1105;
    public const int BookBack = 1106;
    public const int BookHelp = 1107;

    // Settings.
    public const int SettingsTitle = 1110;
    public const int SettingsSound = 1111;
    public const int SettingsMusic = 1112;
    public const int SettingsLanguage = 1113;
    public const int SettingsErase = 1114;
    public const int SettingsEraseHelp = 1115;
    public const int SettingsAbout = 1116;
    public const int SettingsPrivacy = 1117;
    public const int SettingsClose = 1118;
    public const int LanguageEnglish = 1119;
    public const int LanguageRussian = 1120;
    public const int LanguageJapanese = 1121;

    // Progress erased.
    public const int ErasedTitle = 1125;
    public const int ErasedBody = 1126;
    public const int ErasedOk = 1127;

    // Quit question.
    public const int QuitQuestion = 1130;
    public const int QuitYes = 1131;
    public const int QuitNo = 1132;

    // About.
    public const int AboutTitle = 1140;
    public const int AboutBody = 1141;
    public const int AboutClose = 1142;

    // Privacy notice, two pages.
    public const int PrivacyTitle = 1150;
    public const int PrivacyBody = 1151;
    public const int PrivacyOk = 1152;
    public const int PrivacyMore = 1153;
    public const int Privacy2Title = 1154;
    public const int Privacy2Body = 1155;
    public const int Privacy2Online = 1156;
    public const int Privacy2Back = 1157;

    // Stage titles on the loader, stage 1 to the festive stage 5.
    public const int StageTitleFirst = 1170;

    /// <summary>The title of a stage (1 to 5).</summary>
    public static int StageName(int stage) => StageTitleFirst + Math.Clamp(stage, 1, 5) - 1;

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
    /// <summary>Caption beside the switch for the box's shadows (which shows SoundOn / SoundOff).</summary>
    public const int PauseShadows = 1017;
    // The smoothing switch of the pause panel and the settings: its caption, then one per stored choice.
    public const int Smoothing = 1380;
    public const int SmoothingAuto = 1381;
    public const int SmoothingOff = 1382;
    public const int SmoothingFilter = 1383;
    public const int SmoothingSamples = 1384;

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
