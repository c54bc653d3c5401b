using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Flow;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The ways in and out of the workshop world. They all go through the persistent loader's
/// overlay when there is one: to the box scene the loader takes over exactly as after a choice in
/// the book (stage picture, music, the first click reveals the box, the box's leave buttons lead
/// back to the main menu); to the main menu the loader fades to black and the menu fades it away;
/// between the workshop's own scenes a <see cref="SceneFader"/> darkens the overlay and the next
/// scene lifts it.
/// </summary>
public static class WorkshopTravel
{
    /// <summary>The box scene on the stored box, with the loader's stage picture in front of it.</summary>
    public static void ToBoxScene(World world)
    {
        var loader = Loader(world);
        if (loader == null)
        {
            world.Scenes.Load(SceneNames.BoxScene);
            return;
        }
        Show(world, ObjectNames.Loading, Color.Black);
        Show(world, ObjectNames.StageImage, Color.White);
        Show(world, ObjectNames.StageInfo, Color.White);
        Show(world, ObjectNames.StageTitle, new Color(1f, 0.85f, 0.55f));
        Show(world, ObjectNames.LoadText, Color.White);
        var text = world.Find(ObjectNames.LoadText)?.GetComponent<ILabelText>();
        if (text != null) text.labelID = UiLabels.LoadText;
        loader.changeStageInfo();
        loader.Thislevel();
    }

    /// <summary>Back to the box world's main menu.</summary>
    public static void ToMainMenu(World world)
    {
        var loader = Loader(world);
        if (loader != null) loader.ToMenu();
        else world.Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>To another scene of the workshop world (or into it from the main menu) behind a short fade.</summary>
    public static void ToWorkshopScene(SceneObject from, string scene)
    {
        var fader = from.GetComponent<SceneFader>() ?? from.AddComponent<SceneFader>();
        fader.FadeTo(scene);
    }

    private static Loading? Loader(World world) => world.Find(ObjectNames.Loader)?.GetComponent<Loading>();

    private static void Show(World world, string name, Color color)
    {
        var o = world.Find(name);
        if (o == null) return;
        foreach (var c in o.Components)
        {
            if (c is not UiElement e) continue;
            e.Enabled = true;
            if (c is IColorable colorable) colorable.Color = color;
        }
    }
}

/// <summary>
/// Darkens the loader's overlay ("Loading") in half a second and then loads a scene; on a scene
/// that starts with it, lifts the overlay again in half a second. Without a loader it loads at once.
/// </summary>
public sealed class SceneFader : Component
{
    public const float FadeTime = 0.5f;

    /// <summary>When the scene starts, an overlay left black by the scene before is lifted.</summary>
    public bool LiftOnStart;

    private Sequence? _fade;

    /// <summary>A change of scene is under way.</summary>
    public bool Leaving { get; private set; }

    protected override void OnStart()
    {
        var image = Overlay();
        if (LiftOnStart && image is { Enabled: true }) _fade = StartSequence(Lift(image));
    }

    public void FadeTo(string scene)
    {
        if (Leaving) return;
        Leaving = true;
        StopSequence(_fade);
        var image = Overlay();
        if (image == null)
        {
            World.Scenes.Load(scene);
            return;
        }
        _fade = StartSequence(Darken(image, scene));
    }

    private IEnumerator<Wait> Darken(UiImage image, string scene)
    {
        image.Enabled = true;
        float alpha = image.Color.A < 1f ? image.Color.A : 0f;
        while (alpha < 1f)
        {
            image.Color = Color.Black.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime / FadeTime;
        }
        image.Color = Color.Black;
        World.Scenes.Load(scene);
    }

    private IEnumerator<Wait> Lift(UiImage image)
    {
        float alpha = 1f;
        while (alpha > 0f)
        {
            image.Color = Color.Black.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime / FadeTime;
        }
        image.Color = Color.Black.WithAlpha(0f);
        image.Enabled = false;
    }

    private UiImage? Overlay() => World.Find(ObjectNames.Loading)?.GetComponent<UiImage>();
}
