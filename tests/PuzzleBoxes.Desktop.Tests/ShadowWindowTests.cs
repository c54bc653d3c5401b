/*
 * Photographs box 0 in the real window with shadows on and off, and compares the two pictures at
 * points on the floor just in front of the box. A headless host of the same scene supplies the
 * camera, the floor height and the shadow's shape, so positions and expected darkness come from
 * the engine and not from fixed numbers.
 */
using System.Numerics;
using PuzzleBoxes.Common;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Desktop.Tests;

/// <summary>The box's contact shadow in the real window, with the "Shadows" setting on and off.</summary>
public class ShadowWindowTests
{
    private static Png BoxZero(string name, bool shadows)
    {
        Display.Require();
        string dir = Game.TempFolder("shadow-" + name);
        string file = Path.Combine(dir, name + ".png");
        if (File.Exists(file)) File.Delete(file);
        // The setting must be on disk before the game starts. In this $$ string single braces are
        // JSON and doubled ones insert values, giving an "int" of 1 or 0 under the key.
        File.WriteAllText(Path.Combine(dir, "settings.json"), $$"""{ "{{ProgressKeys.Shadows}}": { "int": {{(shadows ? 1 : 0)}} } }""");
        var r = Game.Run(["--data-dir", dir, "--lang", "en", "--box", "0", "--screenshot", file, "--after", "2.5"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return Png.Read(File.ReadAllBytes(file));
    }

    /// <summary>
    /// Averages 3×3 pixels so that one odd pixel decides nothing; the point must lie at least one
    /// pixel inside the picture.
    /// </summary>
    private static float Luma(Png png, int x, int y)
    {
        float sum = 0f;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            var (r, g, b) = png.AtScreen(x + dx, y + dy);
            sum += 0.299f * r + 0.587f * g + 0.114f * b;
        }
        return sum / 9f;
    }

    [WindowFact]
    public void The_floor_just_in_front_of_box_0_is_darker_with_shadows_on_and_as_the_sky_with_them_off()
    {
        var on = BoxZero("on", shadows: true);
        var off = BoxZero("off", shadows: false);

        // Where the floor just in front of the box lies on the screen, and how dark its shadow is there.
        var host = new GameHost(registerScenes: GameScenes.RegisterAll);
        host.World.Settings.SetInt(ProgressKeys.CurrentBox, 0);
        host.World.Scenes.LoadNow(BaseScene.Name);
        // Steps the same 2.5 s that the window runs wait before their screenshots, so that both
        // views show the same moment.
        host.Step(2.5f);
        var cam = Camera.Main(host.World)!;
        var shadows = host.World.Render.Shadows;
        Assert.True(ContactShadow.Bounds(shadows.Caster!, out var min, out var max));
        var shape = ContactShadow.Shape(min, max, shadows);

        int points = 0;
        // Starts and ends 0.4 inside the box's sides, in steps of 0.3. The four points demanded at
        // the end therefore need a box about 1.7 wide (0.4 + 3 × 0.3 + 0.4).
        for (float x = min.X + 0.4f; x <= max.X - 0.4f; x += 0.3f)
        {
            var floor = new Vector3(x, shadows.FloorHeight, min.Z - 0.03f);
            float expected = shape.DarknessAt(floor.X, floor.Z);
            Assert.True(expected > 0.2f, $"the shadow at {floor} is only {expected:0.00} dark");
            var s = cam.WorldToScreenPoint(floor);
            int px = (int)s.X, py = (int)s.Y;
            // The sky on the same row, well to the left of the box.
            float sky = Luma(off, 90, py);
            float lumaOff = Luma(off, px, py), lumaOn = Luma(on, px, py);
            Assert.True(MathF.Abs(lumaOff - sky) <= 6f, $"with shadows off, the floor at {px},{py} ({lumaOff:0}) differs from the sky beside it ({sky:0})");
            // Half the computed darkening is enough: with 0.4 expected and a brightness of 100
            // without shadows, the point must lose at least 20.
            Assert.True(lumaOff - lumaOn >= 0.5f * expected * lumaOff, $"with shadows on, the floor at {px},{py} is {lumaOn:0} against {lumaOff:0} without (expected about {expected:0.00} darker)");
            points++;
        }
        Assert.True(points >= 4, $"only {points} floor points checked");
    }
}
