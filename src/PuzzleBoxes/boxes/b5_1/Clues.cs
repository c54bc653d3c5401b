using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>On a part that shows a code to the player: the digits it shows, in reading order.</summary>
public sealed class CodeClue : Component
{
    public List<int> Digits = new();
}

/// <summary>On a plate that marks where electrodes belong: each electrode's item id with the socket it points to.</summary>
public sealed class DirectionClue : Component
{
    public List<(string item, string slot)> Marks = new();
}

/// <summary>
/// A part that is still shut answers a click with a small shake and a click of its catch. It never
/// counts as usable: the shake only tells the player that the part is shut.
/// </summary>
public sealed class LockedJiggle : Component, IUsablePart
{
    public bool UsableNow => false;

    /// <summary>Whether the part is still shut; unset means always.</summary>
    public Func<bool>? Locked;
    /// <summary>The shake, in turns about the part's own axes, out and back.</summary>
    public System.Numerics.Vector3 Turn = new(0f, 0.006f, 0f);

    private Tween? _shake;

    protected override void OnPointerClick()
    {
        if (Locked != null && !Locked()) return;
        if (_shake != null && _shake.IsRunning) return;
        _shake = World.Tweens.RotateBy(SceneObject, Turn, 0.06f).SetEase(Ease.InOutSine).OnComplete(Back);
        GetComponent<AudioSource>()?.PlayOneShot(Content.Sounds.Clip("latch"), 0.5f);
    }

    private void Back() => _shake = World.Tweens.RotateBy(SceneObject, -Turn, 0.06f).SetEase(Ease.InOutSine);
}
