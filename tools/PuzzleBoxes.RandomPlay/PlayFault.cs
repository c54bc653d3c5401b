using System.Globalization;
using System.Text;

namespace PuzzleBoxes.RandomPlay;

/// <summary>
/// One broken rule found by random play: which check, what it saw, and enough to play it again
/// (the seed, the box and the action count, which replay exactly) with the actions that led there.
/// </summary>
public sealed record PlayFault(int Seed, int Box, long Action, double GameSeconds, string Check, string Detail, IReadOnlyList<string> Trail)
{
    public override string ToString()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"[{Check}] box {Box}, seed {Seed}, action {Action} at {GameSeconds:F1} s of game time: {Detail}");
        if (Trail.Count > 0)
        {
            b.Append("\n  last actions:");
            foreach (var t in Trail) b.Append("\n    ").Append(t);
        }
        return b.ToString();
    }
}

/// <summary>What a run of random play did and found.</summary>
public sealed class PlayReport
{
    public List<PlayFault> Faults { get; } = new();
    public long Actions { get; set; }
    public double GameSeconds { get; set; }
    /// <summary>How often each kind of action was played.</summary>
    public SortedDictionary<string, long> ActionCounts { get; } = new(StringComparer.Ordinal);
    /// <summary>Boxes completed, scenes reloaded and returns to the box scene after leaving it.</summary>
    public long Completions { get; set; }
    public long Reloads { get; set; }
    /// <summary>Actions that ended with a panel open.</summary>
    public long PanelsSeen { get; set; }
    /// <summary>Actions that ended with the camera on a close-up of a part.</summary>
    public long FocusedSeen { get; set; }
    /// <summary>Items that went into the inventory from the box.</summary>
    public long ItemsPicked { get; set; }

    public void Add(PlayReport other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Faults.AddRange(other.Faults);
        Actions += other.Actions;
        GameSeconds += other.GameSeconds;
        Completions += other.Completions;
        Reloads += other.Reloads;
        PanelsSeen += other.PanelsSeen;
        FocusedSeen += other.FocusedSeen;
        ItemsPicked += other.ItemsPicked;
        foreach (var (k, v) in other.ActionCounts) ActionCounts[k] = ActionCounts.GetValueOrDefault(k) + v;
    }

    public string Summary()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture,
            $"{Actions} actions over {GameSeconds / 60.0:F1} minutes of game time; {Completions} boxes completed, {Reloads} scene loads, {PanelsSeen} actions ending under a panel, {FocusedSeen} in a close-up, {ItemsPicked} items picked up; {Faults.Count} faults");
        b.Append("\n  actions:");
        foreach (var (k, v) in ActionCounts) b.Append(CultureInfo.InvariantCulture, $" {k} {v}");
        return b.ToString();
    }
}
