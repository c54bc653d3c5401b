using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Workshop;

/// <summary>
/// The workshop menu's first-start notice. While "PolicyNotShowed" is 1 the notice and its
/// backdrop show and the menu stands still; once it is 0 the notice goes, the start picture shows
/// and the menu runs. The stored value is read every frame and whichever state it asks for is
/// applied whenever it changes, so confirming takes the notice down at once.
/// </summary>
public sealed class Policy : Component
{
    /// <summary>The notice panel.</summary>
    public SceneObject? Cookie;
    /// <summary>Shown together with the notice.</summary>
    public SceneObject? nullCube;
    /// <summary>Shown once the notice has been confirmed.</summary>
    public SceneObject? pBut;
    /// <summary>The object carrying the workshop menu.</summary>
    public SceneObject? GamePanel;

    private int _applied = -1;

    protected override void OnStart() => Apply(Read());

    protected override void OnFrame()
    {
        int now = Read();
        if (now != _applied) Apply(now);
    }

    public void ConfirmPolicy() => World.Settings.SetInt(ProgressKeys.PolicyNotShowed, 0);

    public void OpenLinkPP() => World.App.OpenUrl(Flow.GameLinks.PrivacyPage);

    public void OpenLinkGP() => World.App.OpenUrl(Flow.GameLinks.StorePage);

    private int Read() => World.Settings.GetInt(ProgressKeys.PolicyNotShowed, ProgressKeys.PolicyNotShowedDefault) == 1 ? 1 : 0;

    private void Apply(int notShowed)
    {
        _applied = notShowed;
        bool notice = notShowed == 1;
        Cookie?.SetActive(notice);
        nullCube?.SetActive(notice);
        if (!notice) pBut?.SetActive(true);
        var menu = GamePanel?.GetComponent<MainMenu>();
        if (menu != null) menu.Enabled = !notice;
    }
}
