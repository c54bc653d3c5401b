namespace PuzzleBoxes.Engine;

// PLACEHOLDER: the storage helper replaces this file.
public sealed class ResourceStore
{
    public ResourceStore(string directory, Log log) { _ = directory; _ = log; }
    public static string DefaultAssetsDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");
}
