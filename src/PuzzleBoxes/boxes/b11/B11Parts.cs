using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>A planet's sensor button: the pointer going down on it presses it, coming up releases it.</summary>
public sealed class SensorButton : Component, IUsablePart
{
    public Level_11? Level;

    public bool UsableNow => Level != null && Level.TakesSensorPress;

    protected override void OnPointerDown() => Level?.SensButtonIn(SceneObject);

    protected override void OnPointerUp() => Level?.SensButtonOut(SceneObject);
}

/// <summary>One of the mixer's three colour buttons: a click switches its colour on or off.</summary>
public sealed class ColourButton : Component
{
    public Level_11? Level;

    protected override void OnPointerClick() => Level?.ColorChange(SceneObject);
}

/// <summary>The hologram: a click starts the melt stage that its mix has unlocked.</summary>
public sealed class HoloButton : Component, IUsablePart
{
    public Level_11? Level;

    public bool UsableNow => Level != null && Level.MeltReady;

    protected override void OnPointerClick() => Level?.Melting();
}

/// <summary>The button beside the maze that puts the dot and the gates back.</summary>
public sealed class MazeResetButton : Component, IUsablePart
{
    public Level_11? Level;

    public bool UsableNow => Level?.MainDot?.GetComponent<DotPuzzle>() is { Moving: false, canBeCreated: true };

    protected override void OnPointerDown() => Level?.PressOnBut(SceneObject);
}

/// <summary>
/// A planet's name plate on the sensor pad: the Russian picture while the game is in Russian,
/// the English one in any other language.
/// </summary>
public sealed class PlanetLabel : LocalisedComponent
{
    public Sprite? EngPlanet, RusPlanet;

    protected override void Apply()
    {
        if (SceneObject is null) return;
        var s = GetComponent<SpriteRenderer>();
        if (s != null) s.Sprite = currentLanguage == Language.Russian ? RusPlanet : EngPlanet;
    }
}
