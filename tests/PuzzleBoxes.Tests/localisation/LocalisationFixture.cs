using PuzzleBoxes.Engine;
using PuzzleBoxes.Localisation;

namespace PuzzleBoxes.Tests.Localisation;

/// <summary>
/// A fresh world over a throw-away assets folder, made the current world, so that the static
/// members of the language manager and the label table act on it.
/// </summary>
internal sealed class LocalisedWorld : IDisposable
{
    private LocalisedWorld(string assets, string? ownedFolder)
    {
        OwnedFolder = ownedFolder;
        World = new World(new WorldOptions { AssetsDirectory = assets, EchoLogToStderr = false }) { RethrowErrors = true };
        World.MakeCurrent();
    }

    public World World { get; }
    private string? OwnedFolder { get; }

    /// <summary>A world whose assets folder holds only the given label table (or nothing, for null).</summary>
    public static LocalisedWorld WithTable(string? labelsJson)
    {
        string folder = Path.Combine(Path.GetTempPath(), "puzzleboxes-l10n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (labelsJson != null) File.WriteAllText(Path.Combine(folder, LabelsData.ResourceName), labelsJson);
        return new LocalisedWorld(folder, folder);
    }

    /// <summary>A world over the game's own assets folder.</summary>
    public static LocalisedWorld WithGameAssets() => new(ResourceStore.DefaultAssetsDirectory(), null);

    /// <summary>A label table with labels 1 (three languages) and 2 (English only), and default texts "?".</summary>
    public static LocalisedWorld WithSmallTable() => WithTable("""
        {
          "labels": [
            { "id": 1, "en": "Open the lid", "ru": "Откройте крышку", "ja": "ふたを開けよう" },
            { "id": 2, "en": "Only English" }
          ],
          "defaultLabel": { "id": -1, "en": "?", "ru": "?", "ja": "?" }
        }
        """);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
    }

    public void Dispose()
    {
        if (OwnedFolder == null) return;
        try
        {
            Directory.Delete(OwnedFolder, recursive: true);
        }
        catch (IOException) { }
    }
}
