using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>Boxes drawn in the real window, judged against where the same scene puts things headless.</summary>
public class BoxWindowTests
{
    /// <summary>
    /// The tube digits are additive sprites drawn after the alpha-blended ones: each of the four,
    /// the first drawn after the change of blend mode included, must glow orange in the picture.
    /// </summary>
    [WindowFact]
    public void Every_nixie_tube_of_box_5_glows_with_its_digit()
    {
        Display.Require();
        string dir = Game.TempFolder("nixies");
        string file = Path.Combine(dir, "nixies.png");
        if (File.Exists(file)) File.Delete(file);
        var r = Game.Run(["--data-dir", dir, "--lang", "en", "--box", "5", "--drag", "100,300,1025,0@1", "--screenshot", file, "--after", "5"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var png = Png.Read(File.ReadAllBytes(file));

        // The same box headless, turned round to its tubes by the same drag across the sky.
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Settings.SetInt(ProgressKeys.CurrentBox, 5);
        host.World.Scenes.LoadNow(BaseScene.Name);
        host.Input.Pointer = new Vector2(100, 420);
        host.StepFrames(2);
        host.Drag(new Vector2(100, 420), 1025, 0, 20);
        host.Step(4f);
        var cam = Camera.Main(host.World)!;

        for (int t = 0; t < 4; t++)
        {
            var at = cam.WorldToScreenPoint(host.World.Find("nixie" + t)!.Transform.Position);
            int glowing = 0;
            for (int dy = -8; dy <= 8; dy++)
            for (int dx = -8; dx <= 8; dx++)
            {
                var (red, green, blue) = png.AtScreen((int)at.X + dx, (int)at.Y + dy);
                if (red > 150 && red > blue + 70 && green > blue) glowing++;
            }
            Assert.True(glowing >= 4, $"Tube {t} at {at.X:0},{at.Y:0} shows no glowing digit ({glowing} orange pixels)");
        }
    }
}
