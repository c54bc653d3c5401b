using System.Numerics;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Mechanisms.Tiles;

/// <summary>
/// A three-by-three sliding puzzle of eight tiles and a gap. A click on a tile next to the gap
/// slides it into the gap at two cell widths a second; once every tile stands in its home cell the
/// puzzle is solved for good and tells its box to open door pair 0, once. Sits on the puzzle's
/// frame, which carries the sliding sound; the tiles are children of the frame, one local unit
/// per cell, with colliders tagged "slidingTile" and names no other object shares.
/// </summary>
/// <remarks>
/// Cells are read from a tile's local (x, z), compared exactly: the top row at z = 0, the middle
/// at −1, the bottom at −2; x = −1, 0, 1 from left to right. Each frame the tiles' cells are read
/// first, so a tile that has just landed still counts in its old cell, and a solution is seen on
/// the frame after the last tile lands. A click on a tile not next to the gap, a click during a
/// slide and a click over an on-screen button move nothing.
/// </remarks>
public sealed class SlidingPuzzle : Component
{
    public const string TileTag = "slidingTile";
    /// <summary>Cells per second.</summary>
    public const float SlideSpeed = 2f;
    private const float TapRange = 100f;

    /// <summary>The eight tiles, then (entry 8) the gap marker, an object that always stands in the empty cell.</summary>
    public SceneObject?[] tiles = new SceneObject?[9];
    /// <summary>The cell name where tile i stands, refreshed every frame; always nine entries.</summary>
    public string[] currentSet = new string[9];
    /// <summary>The solved arrangement.</summary>
    public string[] rightComb = { "UL", "UM", "UR", "ML", "MM", "MR", "BL", "BM", "BR" };
    /// <summary>The tile last clicked.</summary>
    public SceneObject? CurrentTile;
    /// <summary>The box root whose controller opens the doors.</summary>
    public SceneObject? box;
    /// <summary>Where the clicked tile stood (local), at start where the gap marker stands.</summary>
    public Vector3 lastPosition;
    /// <summary>Where the gap marker stood when the tile was clicked: the slide target.</summary>
    public float newPosX, newPosZ;
    /// <summary>Local x and z distances between the clicked tile and the gap marker, at the click.</summary>
    public float diffX, diffZ;
    public bool isMoving;
    /// <summary>Solved; all input is ignored from then on.</summary>
    public bool questCompleted;

    private static readonly (string name, float x, float z)[] Cells =
    {
        ("UL", -1, 0), ("UM", 0, 0), ("UR", 1, 0),
        ("ML", -1, -1), ("MM", 0, -1), ("MR", 1, -1),
        ("BL", -1, -2), ("BM", 0, -2), ("BR", 1, -2),
    };

    /// <summary>The cell at local (x, z), or null between cells.</summary>
    public static string? CellAt(float x, float z)
    {
        foreach (var c in Cells)
            if (c.x == x && c.z == z) return c.name;
        return null;
    }

    /// <summary>The local (x, z) of a named cell.</summary>
    public static Vector2 CellPosition(string cell)
    {
        foreach (var c in Cells)
            if (c.name == cell) return new Vector2(c.x, c.z);
        throw new ArgumentException($"No cell \"{cell}\"", nameof(cell));
    }

    protected override void OnStart()
    {
        // One cell name per tile and the gap, whatever the scene gave: a shorter list could never match.
        if (currentSet.Length != rightComb.Length) currentSet = new string[rightComb.Length];
        var gap = tiles.Length > 8 ? tiles[8] : null;
        if (gap != null) lastPosition = gap.Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        Refresh();
        if (CurrentTile != null && !questCompleted && diffX < 2f && diffZ < 2f && diffX != diffZ) Slide(CurrentTile);
        if (World.Input.GetPointerButtonDown(0) && !isMoving && !questCompleted) Tap();
    }

    /// <summary>Whether a click on the tile now would slide it: unsolved, nothing sliding, and the tile orthogonally next to the gap.</summary>
    public bool CanSlide(SceneObject tile)
    {
        var gap = tiles.Length > 8 ? tiles[8] : null;
        if (questCompleted || isMoving || gap == null) return false;
        var t = tile.Transform.LocalPosition;
        var g = gap.Transform.LocalPosition;
        float dx = MathF.Abs(t.X - g.X), dz = MathF.Abs(t.Z - g.Z);
        return dx < 2f && dz < 2f && dx != dz;
    }

    private void Refresh()
    {
        for (int i = 0; i < currentSet.Length && i < tiles.Length; i++)
        {
            var t = tiles[i];
            if (t == null) continue;
            var p = t.Transform.LocalPosition;
            var cell = CellAt(p.X, p.Z);
            if (cell != null) currentSet[i] = cell;
        }
    }

    private void Tap()
    {
        var pointer = World.Input.PointerPosition;
        if (World.UI.IsPointerOverInteractive(pointer)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        if (!World.Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, TapRange) || hit.SceneObject.Tag != TileTag) return;
        CurrentTile = World.Find(hit.SceneObject.Name);
        var gap = tiles.Length > 8 ? tiles[8] : null;
        if (CurrentTile == null || gap == null) return;
        lastPosition = CurrentTile.Transform.LocalPosition;
        var g = gap.Transform.LocalPosition;
        newPosX = g.X;
        newPosZ = g.Z;
        diffX = MathF.Abs(lastPosition.X - newPosX);
        diffZ = MathF.Abs(lastPosition.Z - newPosZ);
    }

    private void Slide(SceneObject t)
    {
        var now = t.Transform.LocalPosition;
        var target = new Vector3(newPosX, now.Y, newPosZ);
        var sound = GetComponent<AudioSource>();
        if (sound != null && !sound.IsPlaying && isMoving) sound.Play();
        var next = MathX.MoveTowards(now, target, SlideSpeed * World.Time.DeltaTime);
        t.Transform.LocalPosition = next;
        isMoving = true;
        if (Vector3.DistanceSquared(next, target) >= 1e-10f) return;
        isMoving = false;
        var gap = tiles.Length > 8 ? tiles[8] : null;
        if (gap != null) gap.Transform.LocalPosition = lastPosition;
        if (!Solved()) return;
        questCompleted = true;
        box?.GetComponent<IDoorPairsBox>()?.DoorsOpen(0);
    }

    private bool Solved()
    {
        if (currentSet.Length != rightComb.Length) return false;
        for (int i = 0; i < rightComb.Length; i++)
            if (currentSet[i] != rightComb[i]) return false;
        return true;
    }
}
