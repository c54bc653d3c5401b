using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// A digit keypad with an OK key ("kOK"), a cancel key ("kCancel") and one indicator lamp per
/// digit. Until it is armed (<see cref="callKeyPad"/>) its keys only move and click. Armed, each
/// digit lights the next lamp yellow; OK tests the entry half a second later: a wrong code
/// empties it and turns the lamps red, the right one turns them green, raises the battery holder
/// and opens the battery's views. A digit beyond the code length is counted but not stored.
/// </summary>
public sealed class keypadPuzzleScr : Keypad
{
    public const string Tag = "buts";
    public const string OkKey = "kOK";
    public const string CancelKey = "kCancel";
    public const string CutFocusName = "focus_up_cut";
    public const float HolderUpY = 2.265956f;

    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.WorldY, 2.3141f, 2.32268f, 0.1f, 0.1f, Ease.InOutQuad);

    /// <summary>The unlock has run once.</summary>
    public bool opened;
    public SceneObject? BatteryFocusL, BatteryFocusR, UpFocus, Battery;

    public keypadPuzzleScr() : base(DefaultStroke) { }

    protected override void OnFrame()
    {
        var key = KeyPressedNow(Tag);
        if (key != null) AnimBut(key, key.Name);
    }

    public void AnimBut(SceneObject button, string name)
    {
        if (ButState != 0) return;
        PressTween(button);
        PlayButtons();
        if (!keyPadActive) return;
        bcnt++;
        if (name == OkKey) Invoke(CheckCode, 0.5f);
        if (name == CancelKey) ClearCode();
        if (bcnt - 1 < code.Length && name != OkKey && name != CancelKey)
        {
            SetIndicator(bcnt - 1, 1, EnteredLight);
            Store(bcnt - 1, name);
        }
        else
        {
            World.Log.Info("keypad_Unavailiable");
        }
    }

    public void CheckCode()
    {
        if (!EntryMatches())
        {
            ClearCode();
            return;
        }
        World.Log.Info("Done");
        switchLocks();
        UnfocusCamera();
        SetIndicators(2, AcceptedLight);
    }

    public void ClearCode()
    {
        EmptyEntry();
        SetIndicators(0, ClearedLight);
    }

    /// <summary>Raises the battery holder (every time), and the first time opens the battery's views and cuts to them.</summary>
    public void switchLocks()
    {
        if (batHolder != null) World.Tweens.MoveY(batHolder, HolderUpY, 1.8f).SetEase(Ease.InOutQuad);
        if (opened) return;
        opened = true;
        Level?.EnableBoxCollider(BatteryFocusL);
        Level?.EnableBoxCollider(BatteryFocusR);
        Level?.EnableBoxCollider(Battery);
        UpFocus?.SetActive(false);
        Box?.GetComponent<AudioSource>()?.Play();
        var cut = World.Find(CutFocusName);
        if (cut != null) Level?.FocusOnElement(cut);
        DisableKeys();
    }

    /// <summary>Arms the keypad: its lamps come on dimly in the cleared material.</summary>
    public void callKeyPad()
    {
        keyPadActive = true;
        for (int i = 0; i < indicators.Count; i++) SetIndicator(i, 0, CurrentLight(i), 1f);
    }

    /// <summary>The lamps go dark in the power-off material; nothing lights them again.</summary>
    public void PowerOff()
    {
        for (int i = 0; i < indicators.Count; i++) SetIndicator(i, 3, CurrentLight(i), 0f);
    }

    private Color CurrentLight(int i)
    {
        var children = indicators[i]?.Transform.Children;
        var l = children is { Count: > 0 } ? children[0].SceneObject.GetComponent<Light>() : null;
        return l?.Color ?? ClearedLight;
    }
}
