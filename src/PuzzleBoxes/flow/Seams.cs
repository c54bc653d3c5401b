namespace PuzzleBoxes.Flow;

// What the box flow controller asks of parts of the game that live on other objects. Each is
// found by object name when needed; when the object or the component is absent the step is skipped.

/// <summary>The persistent loader ("Loader"): overlay fades between scenes, stage caption, music.</summary>
public interface ILoader
{
    bool gameOver { get; set; }
    void ToMenu();
    void ShowLoaderRestart();
    void changeStageInfo();
}

/// <summary>The music player on the loader.</summary>
public interface IMusicFader
{
    void MusicFadeControl(bool fade);
}

/// <summary>The hint controller on "HINTS".</summary>
public interface IHintGiver
{
    void GetHint(int lvl);
    void ResetHint();
}

/// <summary>The inventory component on the flow controller's <c>Inventory</c> object.</summary>
public interface IInventoryFlow
{
    void CheckItems(int box);
    void HideInventoryPanel();
    void UseItemFromInventory(string item);
}

/// <summary>A box whose level controller plays a camera animation when "NEXT" is pressed on it.</summary>
public interface ICamAnimBox
{
    void callCamAnim();
}

/// <summary>A text that shows a numbered label in the current language.</summary>
public interface ILabelText
{
    int labelID { get; set; }
}
