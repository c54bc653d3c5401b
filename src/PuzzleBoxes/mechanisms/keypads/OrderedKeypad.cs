using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// A lock that tests its entry after every press: the press is stored at the next position,
/// the whole entry is compared with the code (a match unlocks), then the press just made is
/// compared with the code at its position and a wrong one empties the entry. Presses beyond the
/// code length only move and click.
/// </summary>
public abstract class OrderedKeypad : Keypad
{
    protected OrderedKeypad(ButtonStroke stroke) : base(stroke) { }

    /// <summary>The tag of this lock's keys.</summary>
    protected abstract string KeyTag { get; }

    protected override void OnFrame()
    {
        var key = KeyPressedNow(KeyTag);
        if (key != null) AnimBut(key, key.Name);
    }

    public void AnimBut(SceneObject button, string name)
    {
        if (ButState != 0) return;
        PressTween(button);
        PlayButtons();
        int n = bcnt;
        bcnt = n + 1;
        if (n >= code.Length) return;
        Store(n, name);
        if (EntryMatches())
        {
            World.Log.Info("Done");
            Unlock();
        }
        if (Filled(0) && DiffersFromCode(bcnt - 1)) EmptyEntry();
    }

    /// <summary>What a right code does.</summary>
    protected abstract void Unlock();
}

/// <summary>A row of gem buttons: the right order turns the cog holder a quarter turn and a half. The full entry stays, so later presses change nothing.</summary>
public sealed class GemPuzzleScr : OrderedKeypad
{
    public const string Tag = "gembuts";
    public const float CogTurnedZ = 270f;

    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.WorldX, -2.574f, -2.6f, 0.1f, 0.1f, Ease.InOutQuad);

    /// <summary>The part a right code turns.</summary>
    public SceneObject? cogHolder;

    public GemPuzzleScr() : base(DefaultStroke) { }

    protected override string KeyTag => Tag;

    protected override void Unlock() => switchLocks();

    public void switchLocks()
    {
        if (cogHolder != null) World.Tweens.RotateZ(cogHolder, CogTurnedZ, 2f).SetEase(Ease.InOutQuad);
    }
}

/// <summary>
/// The two-button lock over the hex key's keeper: the right order swings the keeper open, takes
/// the camera to it and offers hint 59; from then on the buttons are locked (no press moves or
/// sounds). The keeper's state is <see cref="keeperOpened"/>, which the box reads.
/// </summary>
public sealed class TwoButsPuzzle : OrderedKeypad
{
    public const string Tag = "buts";
    public const string KeeperFocusName = "focus_hex_keeper";
    public const int KeeperHint = 59;
    public const float KeeperOpenY = -180f;

    /// <summary>A press goes in briskly and comes back a little slower, both short enough to keep up with quick clicks.</summary>
    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.WorldY, 2.104f, 2.1417f, 0.06f, 0.1f, Ease.InOutQuad);

    /// <summary>The cover over the hex key; its audio source sounds as it swings open.</summary>
    public SceneObject? HexKeeper;
    public bool keeperOpened;

    public TwoButsPuzzle() : base(DefaultStroke) { }

    protected override string KeyTag => Tag;

    protected override void Unlock()
    {
        openHexKeeper();
        EmptyEntry();
        ButState = 1;
    }

    public void openHexKeeper()
    {
        World.Log.Info("open");
        if (HexKeeper != null)
        {
            World.Tweens.RotateY(HexKeeper, KeeperOpenY, 1f).SetEase(Ease.InOutQuad);
            HexKeeper.GetComponent<AudioSource>()?.Play();
        }
        keeperOpened = true;
        var level = Level;
        var focus = World.Find(KeeperFocusName);
        if (focus != null) level?.FocusOnElement(focus);
        level?.SendHint(KeeperHint);
    }
}
