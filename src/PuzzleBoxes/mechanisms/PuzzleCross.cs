using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms;

/// <summary>
/// The nine-cell toggle puzzle of the elements box: each tapped cell shows or hides its own
/// sprite; with all nine hidden the puzzle is solved, its parts turn and the box is told.
/// Taps count only while the box has made the puzzle active.
/// </summary>
public sealed class PuzzleCross : Component
{
    /// <summary>State of each cell: 1 when its sprite is hidden, 0 when shown.</summary>
    public int[] col = new int[9];
    /// <summary>The sprite object shown in each cell.</summary>
    public SceneObject?[] GJ = new SceneObject?[9];
    /// <summary>Parts that turn when the puzzle is solved.</summary>
    public List<SceneObject> objButs = new();
    /// <summary>The box root holding the elements box's controller.</summary>
    public SceneObject? box;
    /// <summary>Set and cleared by the box; taps count only while it is set.</summary>
    public bool airActive;
    public bool airComplete;

    private static readonly int[] Solution = { 1, 1, 1, 1, 1, 1, 1, 1, 1 };

    /// <summary>A tap on cell <paramref name="but"/> (0 to 8).</summary>
    public void FlipOnClick(int but)
    {
        if (!airActive || airComplete) return;
        if ((uint)but >= (uint)col.Length) return;
        if (col[but] != 0)
        {
            Cell(but)?.SetActive(true);
            col[but] = 0;
        }
        else
        {
            Cell(but)?.SetActive(false);
            col[but] = 1;
        }
        CheckCode();
    }

    /// <summary>Solved when every cell reads 1: the parts turn, the puzzle is complete, the box is told.</summary>
    public void CheckCode()
    {
        if (!col.AsSpan().SequenceEqual(Solution)) return;
        foreach (var part in objButs)
        {
            if (part == null) continue;
            World.Tweens.RotateBy(part, new Vector3(0, -0.15f, 0), 1.3f).SetEase(Ease.InOutSine).SetDelay(0.5f);
        }
        airComplete = true;
        var elements = box?.GetComponent<IElementsBox>();
        if (elements == null) return;
        if (elements is Component c) c.Invoke(elements.checkLightPortal, 1f);
        else Invoke(elements.checkLightPortal, 1f);
        elements.AirComplete = true;
    }

    private SceneObject? Cell(int i) => i < GJ.Length ? GJ[i] : null;
}
