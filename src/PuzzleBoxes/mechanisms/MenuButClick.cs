using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>A part of the 3D main menu that passes its command to the menu when pressed.</summary>
public sealed class MenuButClick : Component
{
    /// <summary>The object carrying the 3D main menu's controller.</summary>
    public SceneObject? MainMenu;
    /// <summary>The command text this part sends.</summary>
    public string value = "";

    protected override void OnPointerDown()
    {
        MainMenu?.GetComponent<IMenuButtons>()?.ButtonClicked(value);
        GetComponent<AudioSource>()?.Play();
    }
}
