namespace PuzzleBoxes.Common;

/// <summary>The music player on the loader: fades the stage music in or out. The flow and a box's closing scene call it.</summary>
public interface IMusicFader
{
    void MusicFadeControl(bool fade);
}
