using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B4;

/// <summary>On box 3's bolt: a click on it turns it (when the key is in and the camera is on the bolt).</summary>
public sealed class BoltTap : Component
{
    public SceneObject? Box;

    protected override void OnPointerClick() => Box?.GetComponent<Level_3_1>()?.HexSpin();
}

/// <summary>On the plate on box 3's back: the order of the two buttons that it shows, one button name per symbol, left to right.</summary>
public sealed class CodePlate : Component
{
    public string[] Sequence = Array.Empty<string>();
}
