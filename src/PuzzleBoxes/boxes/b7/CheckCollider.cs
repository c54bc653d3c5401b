using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// The reading window of one drum, a trigger in front of it: the symbol that rolls into it is
/// written into the box's current combination, and "null" when it rolls out. Only colliders
/// tagged "symbols" count, so the drum's own collider, switched on and off with the view, and the
/// case around the window leave the reading alone.
/// </summary>
public sealed class CheckCollider : Component
{
    public const string SymbolTag = "symbols";
    public const string NoSymbol = "null";

    /// <summary>The object holding the box's controller.</summary>
    public SceneObject? LevelScr;
    /// <summary>The drum index, 0 to 2.</summary>
    public int bar;

    protected override void OnTriggerEnter(Collider other)
    {
        World.Log.Info("COLLISION WITH " + other.SceneObject.Name);
        if (other.SceneObject.Tag != SymbolTag) return;
        LevelScr?.GetComponent<Level_egy_b1>()?.SymbolComb(other.SceneObject.Name, bar);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != SymbolTag) return;
        LevelScr?.GetComponent<Level_egy_b1>()?.SymbolComb(NoSymbol, bar);
    }
}
