namespace PuzzleBoxes.Boxes.B5_2;

/// <summary>A box whose level controller plays a camera animation when "NEXT" is pressed on it.</summary>
public interface ICamAnimBox
{
    void callCamAnim();
}
