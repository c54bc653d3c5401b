using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// A book whose leaves turn about its spine. <see cref="page"/> 0 is the closed book; page n
/// (1 to <see cref="LastPage"/>) shows the n-th spread, with the first n leaves turned over to the
/// left. Leaf 0 is the front cover. Each leaf turns with a tween of half a turn about the spine
/// (the book's local Z axis), rising and falling from the height of the stack it leaves to the
/// height of the stack it lands on, and lifting its free edge a little on the way.
/// </summary>
public sealed class BookPages : Component
{
    /// <summary>Seconds one leaf takes to turn.</summary>
    public const float TurnTime = 0.7f;

    /// <summary>Seconds between the starts of leaves that turn together.</summary>
    public const float Stagger = 0.12f;

    /// <summary>The leaves, front cover first.</summary>
    public List<BookLeaf> Leaves = new();

    /// <summary>Turned when a leaf lands, for a page sound.</summary>
    public AudioSource? TurnSound;

    private int _page;

    /// <summary>The spread shown, 0 (closed) to <see cref="LastPage"/>; writing it turns the leaves there.</summary>
    public int page
    {
        get => _page;
        set
        {
            int p = Math.Clamp(value, 0, LastPage);
            if (p == _page) return;
            _page = p;
            TurnTo(p);
        }
    }

    /// <summary>The last spread: every leaf turned.</summary>
    public int LastPage => Leaves.Count;

    /// <summary>Whether a leaf is moving.</summary>
    public bool IsTurning
    {
        get
        {
            foreach (var leaf in Leaves)
                if (leaf.Tween is { IsRunning: true }) return true;
            return false;
        }
    }

    /// <summary>Turns one leaf forward (nothing on the last spread).</summary>
    public void NextPage() => page = _page + 1;

    /// <summary>Turns one leaf back (nothing when closed).</summary>
    public void PrevPage() => page = _page - 1;

    /// <summary>Puts every leaf where <paramref name="p"/> has it, without turning.</summary>
    public void SetPageAtOnce(int p)
    {
        _page = Math.Clamp(p, 0, LastPage);
        for (int i = 0; i < Leaves.Count; i++)
        {
            var leaf = Leaves[i];
            leaf.Tween?.Cancel();
            leaf.TurnedTarget = i < _page;
            Place(leaf, leaf.TurnedTarget ? 1f : 0f);
        }
    }

    protected override void OnWake()
    {
        foreach (var leaf in Leaves) Place(leaf, leaf.Turn);
    }

    private void TurnTo(int p)
    {
        // Leaves that go over: forward in order from the spine outwards, back in reverse.
        var moving = new List<BookLeaf>();
        for (int i = 0; i < Leaves.Count; i++)
        {
            bool turned = i < p;
            if (Leaves[i].TurnedTarget != turned) moving.Add(Leaves[i]);
        }
        bool forward = moving.Count > 0 && !moving[0].TurnedTarget;
        if (!forward) moving.Reverse();
        for (int k = 0; k < moving.Count; k++)
        {
            var leaf = moving[k];
            leaf.TurnedTarget = !leaf.TurnedTarget;
            float target = leaf.TurnedTarget ? 1f : 0f;
            leaf.Tween?.Cancel();
            float from = leaf.Turn;
            float time = TurnTime * MathF.Max(0.25f, MathF.Abs(target - from));
            var l = leaf;
            leaf.Tween = World.Tweens.Value(leaf.Pivot, from, target, time, t => Place(l, t))
                .SetEase(Ease.InOutSine).SetDelay(k * Stagger).OnComplete(Landed);
        }
    }

    private void Landed() => TurnSound?.Play();

    private static void Place(BookLeaf leaf, float turn)
    {
        leaf.Turn = turn;
        float angle = turn * 180f;
        float height = leaf.RightHeight + (leaf.LeftHeight - leaf.RightHeight) * turn;
        // Lifted a little in mid-turn so the leaf clears the stacks on both sides.
        height += MathF.Sin(turn * MathF.PI) * 0.04f;
        var t = leaf.Pivot.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, height, p.Z);
        t.LocalRotation = MathX.Euler(0f, 0f, angle);
    }
}

/// <summary>One turning leaf of a <see cref="BookPages"/>: its pivot object at the spine and its resting heights on each side.</summary>
public sealed class BookLeaf
{
    public required SceneObject Pivot { get; init; }
    /// <summary>The pivot's height while the leaf lies on the right (unturned).</summary>
    public required float RightHeight { get; init; }
    /// <summary>The pivot's height while the leaf lies on the left (turned).</summary>
    public required float LeftHeight { get; init; }
    /// <summary>How far the leaf has turned: 0 on the right, 1 on the left.</summary>
    public float Turn { get; internal set; }
    internal Tween? Tween;
    internal bool TurnedTarget;
}

