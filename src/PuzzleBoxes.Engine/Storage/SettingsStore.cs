namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the storage helper replaces this file.
public sealed class SettingsStore
{
    public SettingsStore(string? directory, Log log) { _ = directory; _ = log; }
}
