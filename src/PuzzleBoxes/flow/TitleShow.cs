using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The main menu's title ("Title"): the title and its companion (<see cref="CC_Asset"/>) fade in
/// together to 85 % when the menu starts, and out again when a panel or the book takes the screen.
/// Each element keeps its own colour; only its opacity follows the fade.
/// </summary>
public sealed class TitleShow : Component
{
    /// <summary>How opaque the title becomes: never quite fully.</summary>
    public const float MaxAlpha = 0.85f;

    /// <summary>The title itself (every screen element on the object and below it).</summary>
    public SceneObject? TitleImage;
    /// <summary>A second picture faded together with the title.</summary>
    public SceneObject? CC_Asset;

    private Sequence? _fade;
    private readonly Dictionary<IColorable, Color> _tints = new();

    /// <summary>The title's opacity now.</summary>
    public float Alpha { get; private set; }

    protected override void OnStart()
    {
        SetShown(TitleImage, true);
        SetShown(CC_Asset, true);
        FadeImage(false);
    }

    /// <summary>Shows the title again and fades it in.</summary>
    public void FadeIn()
    {
        SetShown(TitleImage, true);
        FadeImage(false);
    }

    /// <summary>Fades the title out (<paramref name="fadeAway"/>) or in; a new fade stops the one under way.</summary>
    public void FadeImage(bool fadeAway)
    {
        StopSequence(_fade);
        _fade = StartSequence(fadeAway ? Out() : In());
    }

    private IEnumerator<Wait> In()
    {
        float alpha = MathF.Max(0f, Alpha);
        while (alpha <= MaxAlpha)
        {
            Apply(alpha);
            yield return Wait.NextFrame;
            alpha += World.Time.DeltaTime;
        }
        Apply(MaxAlpha);
    }

    private IEnumerator<Wait> Out()
    {
        float alpha = MathF.Min(MaxAlpha, Alpha);
        while (alpha >= 0f)
        {
            Apply(alpha);
            yield return Wait.NextFrame;
            alpha -= World.Time.DeltaTime;
        }
        Apply(0f);
        SetShown(TitleImage, false);
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        Tint(TitleImage, alpha);
        Tint(CC_Asset, alpha);
    }

    private void Tint(SceneObject? o, float alpha)
    {
        if (o == null) return;
        foreach (var c in o.GetComponentsInChildren<UiElement>(includeInactive: true))
        {
            if (c is not IColorable colorable) continue;
            if (!_tints.TryGetValue(colorable, out var tint)) _tints[colorable] = tint = colorable.Color;
            colorable.Color = tint.WithAlpha(tint.A * alpha);
        }
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o == null) return;
        foreach (var e in o.GetComponentsInChildren<UiElement>(includeInactive: true)) e.Enabled = shown;
    }
}
