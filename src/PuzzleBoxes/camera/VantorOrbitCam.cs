using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Cameras;

// Being written: the orbit camera of the box scenes.
public class VantorOrbitCam : Component
{
    public string CurrentFocus = "";
    public bool ItemDrag;
    public bool gameOver;

    public void unFocusCamera() { }
}
