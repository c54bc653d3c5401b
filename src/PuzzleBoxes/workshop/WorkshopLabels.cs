namespace PuzzleBoxes.Workshop;

/// <summary>Label ids of the workshop world's screen texts; all of them are in assets/LabelsData.json in every language.</summary>
public static class WorkshopLabels
{
    public const int Entry = 1900;
    public const int NoticeTitle = 1901;
    public const int NoticeBody = 1902;
    public const int NoticeOk = 1903;
    public const int NoticePrivacy = 1904;
    public const int MainMenu = 1905;
    public const int ScrollText = 1906;
    public const int ScrollClose = 1907;
    public const int BoxOpen = 1908;
    public const int NextLevel = 1909;
    public const int WorkshopMenu = 1910;
    public const int HowToPlay = 1911;
    public const int StepBack = 1912;
    public const int ScrollTitle = 1913;
}
