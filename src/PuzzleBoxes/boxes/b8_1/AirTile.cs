using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;

namespace PuzzleBoxes.Boxes.B8_1;

/// <summary>
/// One tile of the air panel: a click presses it in with a click and turns its cell of the
/// nine-cell puzzle. While the puzzle sleeps (the top stands elsewhere) the tile only gives a
/// small shake and a dull knock.
/// </summary>
public sealed class AirTile : Component
{
    public const string PressClip = "tile_press";
    public const string RefuseClip = "tile_refuse";

    /// <summary>The puzzle the tile belongs to.</summary>
    public PuzzleCross? Puzzle;
    /// <summary>The tile's cell, 0 to 8.</summary>
    public int Index;

    protected override void OnPointerClick()
    {
        if (Puzzle == null) return;
        bool awake = Puzzle.airActive && !Puzzle.airComplete;
        GetComponent<Animator>()?.Play(awake ? PressClip : RefuseClip);
        var sounds = SceneObject.GetComponents<AudioSource>();
        if (sounds.Count > 0) sounds[awake || sounds.Count < 2 ? 0 : 1].Play();
        Puzzle.FlipOnClick(Index);
    }
}
