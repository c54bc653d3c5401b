using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Keypads;

/// <summary>
/// A four-key lock that tests every press as it comes: a key that is not the next one of the
/// code empties the entry at once (and the following press counts as the first again); the
/// fourth right key opens the box a second later. Keys arrive by name from the keys themselves
/// (<see cref="KeypadKey"/>); a key shrinks a little when pressed. A press while all four
/// entries are held (in the second between the right code and the keys going off) is ignored.
/// </summary>
public sealed class KeyCoder : Keypad, INamedKeypad
{
    public static readonly ButtonStroke DefaultStroke = new(StrokeAxis.ScaleXY, 0.0015f, 0.002f, 0.1f, 0.1f, Ease.Linear);

    /// <summary>Its audio source sounds each press.</summary>
    public SceneObject? Door;
    /// <summary>Hidden once the code is right.</summary>
    public SceneObject? Focus_K;
    /// <summary>Shown once the code is right.</summary>
    public SceneObject? Focus_Door;

    public KeyCoder() : base(DefaultStroke) { }

    public void AnimBut(string name)
    {
        if (ButState != 0) return;
        var key = World.Find(name);
        if (key != null) PressTween(key);
        Door?.GetComponent<AudioSource>()?.Play();
        int n = bcnt;
        if (n >= code.Length) return;
        bcnt = n + 1;
        Store(n, name);
        if (bcnt == code.Length) CheckCode();
        if (Filled(0) && DiffersFromCode(bcnt - 1)) ClearCode();
    }

    public void CheckCode()
    {
        if (!EntryMatches())
        {
            ClearCode();
            return;
        }
        World.Log.Info("Done");
        Invoke(switchLocks, 1f);
        UnfocusCamera();
        Focus_K?.SetActive(false);
        Focus_Door?.SetActive(true);
    }

    public void ClearCode() => EmptyEntry();

    public void switchLocks()
    {
        Level?.BoxOpen();
        DisableKeys();
    }
}
