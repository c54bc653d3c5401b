namespace PuzzleBoxes.Boxes.B5_1;

/// <summary>The controller of the electrode box: frees the slot that held an electrode picked up again.</summary>
public interface IElectrodeSlots
{
    void RemoveFromSlot(string item);
}
