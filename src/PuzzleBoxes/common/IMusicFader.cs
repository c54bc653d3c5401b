namespace PuzzleBoxes.Common;

/// <summary>The music player on the loader ("Loader"): fades the stage music in or out. The flow and the boxes that end in a fade of their own call it.</summary>
public interface IMusicFader
{
    void MusicFadeControl(bool fade);
}
