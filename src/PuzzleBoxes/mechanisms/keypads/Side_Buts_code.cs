using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>The box whose side buttons take the ten-press sequence, as the sequence tells it of a right entry.</summary>
public interface ISideCodeBox
{
    bool boxPreOpened { get; set; }
    /// <summary>Puts the box's buttons and doors back once the sequence is right.</summary>
    void RestoreButs();
}

/// <summary>
/// The ten-press sequence on the side buttons. Each press is compared with the next name of the
/// code: a wrong one empties the entry, a right one is stored. When ten presses are held the
/// entry is tested once: right, it pre-opens the box, restores its buttons and doors and offers
/// hint 75. It takes presses only while <see cref="Keypad.keyPadActive"/> is set (by the scene,
/// or <see cref="callKeyPad"/>).
/// </summary>
public sealed class Side_Buts_code : Keypad
{
    public const string Tag = "buts";
    public const int SolvedHint = 75;
    public const float HolderUpY = 2.747f;

    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.WorldX, -1.10815f, -1.1581f, 0.1f, 0.1f, Ease.InOutQuad);

    /// <summary>The sequence has been accepted.</summary>
    public bool codeEntered;

    public Side_Buts_code() : base(DefaultStroke) { }

    protected override void OnFrame()
    {
        if (bcnt == code.Length && code.Length > 0 && !codeEntered) CheckCode();
        var key = KeyPressedNow(Tag);
        if (key != null) AnimBut(key, key.Name);
    }

    public void AnimBut(SceneObject button, string name)
    {
        if (ButState != 0) return;
        PressTween(button);
        PlayButtons();
        if (!keyPadActive) return;
        if (bcnt >= code.Length) return;
        if (!string.Equals(name, code[bcnt], StringComparison.Ordinal))
        {
            EmptyEntry();
            return;
        }
        Store(bcnt, name);
        bcnt++;
    }

    public void CheckCode()
    {
        if (!EntryMatches())
        {
            ClearCode();
            return;
        }
        World.Log.Info("Done");
        var box = Box?.GetComponent<ISideCodeBox>();
        if (box != null)
        {
            box.boxPreOpened = true;
            box.RestoreButs();
        }
        Level?.SendHint(SolvedHint);
        codeEntered = true;
        UnfocusCamera();
    }

    public void ClearCode() => EmptyEntry();

    public void callKeyPad() => keyPadActive = true;

    /// <summary>Lifts the holder slowly (the box's sequence does not use it).</summary>
    public void switchLocks()
    {
        if (batHolder != null) World.Tweens.MoveY(batHolder, HolderUpY, 5.1f).SetEase(Ease.InOutQuad);
    }
}
