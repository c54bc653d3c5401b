using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

// What the small mechanisms ask of controllers that live on other objects. Each is fetched from
// the object the mechanism holds when the event comes; when it is absent the event ends quietly.

/// <summary>The elements box's controller (box 9), as its nine-cell puzzle and its bottle see it.</summary>
public interface IElementsBox
{
    /// <summary>The air puzzle is solved.</summary>
    bool AirComplete { get; set; }
    void checkLightPortal();
    void completeWater();
}

/// <summary>The side-buttons box's controller (box 12): one of its buttons was pressed.</summary>
public interface ISideButtonsBox
{
    void PressOnBut(SceneObject but);
}

/// <summary>The 3D main menu's controller: a menu part was pressed with its command text.</summary>
public interface IMenuButtons
{
    void ButtonClicked(string value);
}

/// <summary>A visual effect that can be started from code (a particle burst, a splash).</summary>
public interface IEffectPlayer
{
    void Play();
}
