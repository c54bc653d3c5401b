using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Flow;

/// <summary>
/// The box switcher of the menu's catalogue: stores the chosen box. With the development switch
/// on, the digit keys 0 to 9 also store a box; otherwise they do nothing, so a stray key press
/// never moves the player's place.
/// </summary>
public sealed class LevelChange : Component
{
    private static readonly Key[] Digits =
    {
        Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9,
    };

    /// <summary>Stores the box to play: "SpecialBox" = 1 for the festive box, else "CurrentBox".</summary>
    public void setLevel(int value)
    {
        if (value == BoxSequence.FestiveBox) World.Settings.SetInt(ProgressKeys.SpecialBox, 1);
        else ProgressKeys.WriteCurrentBox(World.Settings, value);
    }

    protected override void OnFrame()
    {
        if (!DevelopmentSwitch.IsOn(World)) return;
        for (int i = 0; i < Digits.Length; i++)
        {
            if (!World.Input.GetKeyDown(Digits[i])) continue;
            ProgressKeys.WriteCurrentBox(World.Settings, i);
            World.Log.Info($"Development: stored box {i}");
        }
    }
}
