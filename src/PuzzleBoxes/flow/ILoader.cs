namespace PuzzleBoxes.Flow;

/// <summary>The persistent loader ("Loader"): overlay fades between scenes, stage caption and picture.</summary>
public interface ILoader
{
    bool gameOver { get; set; }
    void ToMenu();
    void ShowLoaderRestart();
    void changeStageInfo();
}
