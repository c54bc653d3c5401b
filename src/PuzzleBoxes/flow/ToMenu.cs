using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The exit of a scene that the loader did not bring in: when it starts, the loader's overlay
/// (<see cref="FadeColor"/>) fades away in half a second; <see cref="toMenu"/> fades it to black
/// in half a second and loads the main menu; <see cref="restartCurrent"/> reloads the scene.
/// </summary>
public sealed class ToMenu : Component
{
    /// <summary>The object whose image is the fade overlay (the loader's, when there is one).</summary>
    public SceneObject? FadeColor;

    private Sequence? _fade;

    protected override void OnStart()
    {
        var loader = World.Find(ObjectNames.Loader);
        if (loader != null) FadeColor = loader.Transform.FindDeep(ObjectNames.Loading)?.SceneObject ?? loader;
        Run(Fade(1f, -1f, then: null));
    }

    public void toMenu() => Run(Fade(0f, 1f, then: () => World.Scenes.Load(SceneNames.MainMenu)));

    public void restartCurrent() => World.Scenes.Load(World.Scenes.ActiveScene);

    private void Run(IEnumerator<Wait> fade)
    {
        StopSequence(_fade);
        _fade = StartSequence(fade);
    }

    private IEnumerator<Wait> Fade(float from, float direction, Action? then)
    {
        var image = FadeColor?.GetComponent<UiImage>();
        if (image != null) image.Enabled = true;
        float alpha = from;
        while (direction > 0 ? alpha <= 1f : alpha >= 0f)
        {
            if (image != null) image.Color = Color.Black.WithAlpha(alpha);
            yield return Wait.NextFrame;
            alpha += direction * 2f * World.Time.DeltaTime;
        }
        if (then != null) then();
        else if (image != null) image.Enabled = false;
    }
}
