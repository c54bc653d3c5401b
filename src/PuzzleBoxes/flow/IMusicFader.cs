namespace PuzzleBoxes.Flow;

/// <summary>The music player on the loader: fades the stage music in or out.</summary>
public interface IMusicFader
{
    void MusicFadeControl(bool fade);
}
