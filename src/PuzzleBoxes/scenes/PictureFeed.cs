using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Scenes;

/// <summary>
/// Puts pictures that are made on worker threads into the scene on the main thread: each frame it
/// hands every picture that has become ready to the step waiting for it, once.
/// </summary>
public sealed class PictureFeed : Component
{
    private readonly List<(Task<Texture> Picture, Action<Texture> Use)> _waiting = new();

    /// <summary>Pictures still being made.</summary>
    public int Waiting => _waiting.Count;

    public void Add(Task<Texture> picture, Action<Texture> use)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _waiting.Add((picture, use));
    }

    protected override void OnFrame()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var (picture, use) = _waiting[i];
            if (!picture.IsCompleted) continue;
            _waiting.RemoveAt(i);
            if (picture.IsCompletedSuccessfully) use(picture.Result);
            else World.Log.Error($"A picture could not be made: {picture.Exception?.GetBaseException().Message}");
        }
    }
}
