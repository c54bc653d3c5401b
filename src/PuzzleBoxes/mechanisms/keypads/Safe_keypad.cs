using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// The safe's four-digit keypad. It takes digits only while its <see cref="Lamp"/> object is
/// shown; while the lamp is hidden the entry is wiped every frame. Each key arrives by name from
/// the key itself (<see cref="KeypadKey"/>). Four digits are confirmed on the scanner
/// (<see cref="Scan_Hold"/>); OK, cancel or a fifth press empties the entry.
/// </summary>
public sealed class Safe_keypad : Keypad, INamedKeypad
{
    public const int CodeLength = 4;
    public const int PressHint = 80;
    public const string OkKey = "kOK";
    public const string CancelKey = "kCancel";

    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.WorldZ, -1.3326f, -1.340782f, 0.1f, 0.1f, Ease.InOutQuad);

    /// <summary>While shown, the keypad takes digits.</summary>
    public SceneObject? Lamp;
    /// <summary>The safe's door, whose collider the unlock switches on.</summary>
    public SceneObject? Door;

    public Safe_keypad() : base(DefaultStroke) { }

    protected override void OnFrame()
    {
        if (!keyPadActive) ClearCode();
        keyPadActive = Lamp != null && Lamp.ActiveInHierarchy;
    }

    public void AnimBut(string name)
    {
        if (ButState != 0) return;
        var key = World.Find(name);
        if (key != null) PressTween(key);
        PlayButtons();
        if (!keyPadActive) return;
        bcnt++;
        Level?.SendHint(PressHint);
        if (bcnt - 1 < CodeLength && name != OkKey && name != CancelKey)
        {
            SetIndicator(bcnt - 1, 1, EnteredLight);
            Store(bcnt - 1, name);
        }
        else
        {
            ClearCode();
        }
    }

    /// <summary>Called by the scanner after a full hold.</summary>
    public void CheckCode()
    {
        if (!EntryMatches())
        {
            ClearCode();
            return;
        }
        World.Log.Info("Done");
        Invoke(switchLocks, 2f);
        Invoke(UnfocusCamera, 1f);
        SetIndicators(2, AcceptedLight);
    }

    public void ClearCode()
    {
        EmptyEntry();
        SetIndicators(0, ClearedLight, 2f);
    }

    public void callKeyPad()
    {
        keyPadActive = true;
        SetIndicators(0, ClearedLight, 2f);
    }

    public void switchLocks()
    {
        Level?.BoxPreOpen();
        Invoke(enableDoor, 1f);
        DisableKeys();
    }

    public void enableDoor()
    {
        var c = Door?.GetComponent<BoxCollider>();
        if (c != null) c.Enabled = true;
    }
}
