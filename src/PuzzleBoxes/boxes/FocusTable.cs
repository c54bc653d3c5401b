namespace PuzzleBoxes.Boxes;

public enum FocusKind { Plain, Cut }

/// <summary>One row of a box's focus table: where the camera goes for a tapped focus object.</summary>
public readonly record struct FocusEntry(string Name, FocusKind Kind, float Zoom, float LeftRight, float UpDown, float Duration = 0f)
{
    public static FocusEntry Plain(string name, float zoom, float leftRight, float upDown) =>
        new(name, FocusKind.Plain, zoom, leftRight, upDown);

    public static FocusEntry Cut(string name, float zoom, float leftRight, float upDown, float duration) =>
        new(name, FocusKind.Cut, zoom, leftRight, upDown, duration);
}

/// <summary>A box's focus table, looked up by focus name.</summary>
public sealed class FocusTable
{
    private readonly Dictionary<string, FocusEntry> _rows = new(StringComparer.Ordinal);

    public FocusTable(params FocusEntry[] rows)
    {
        foreach (var r in rows) _rows.TryAdd(r.Name, r);
        Rows = rows;
    }

    public IReadOnlyList<FocusEntry> Rows { get; }

    public bool TryGet(string name, out FocusEntry entry) => _rows.TryGetValue(name, out entry);

    public static readonly FocusTable Empty = new();
}
