using System.Numerics;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Scenes;

namespace PuzzleBoxes.Desktop;

/// <summary>
/// Plain scenes for checking the window's output: one line each of English, Russian and Japanese
/// on a flat background ("TextCheck"), and the same lines written with as many '?' as they have
/// characters ("TextCheckFallback"), which is what a font without those letters would show.
/// </summary>
public static class DiagnosticScenes
{
    public const string TextCheck = "TextCheck";
    public const string TextCheckFallback = "TextCheckFallback";
    public const string SkyCheck = "SkyCheck";
    public const string UiCheck = "UiCheck";

    /// <summary>A night sky with every feature turned up, for looking at the sky painter's work.</summary>
    public static Skybox NightSky { get; } = new()
    {
        Name = "check night",
        Zenith = new Color(0.01f, 0.015f, 0.05f),
        Horizon = new Color(0.12f, 0.1f, 0.2f),
        Ground = new Color(0.06f, 0.05f, 0.04f),
        Stars = 1f,
        Nebula = 0.8f,
        NebulaColor = new Color(0.55f, 0.2f, 0.75f),
        Clouds = 0.3f,
        SunDirection = new Vector3(-0.6f, 0.25f, 1f),
        SunColor = new Color(0.75f, 0.8f, 1f),
        Seed = 3,
    };

    public static readonly string[] Lines = { "Open the box", "Откройте шкатулку", "箱を開けてください" };

    /// <summary>Centre heights of the lines, in pixels of a 720-line window (the canvas scales them).</summary>
    public static readonly float[] LineY = { 540f, 360f, 180f };

    /// <summary>Each line's rectangle in 720-line pixels, centred at x = 640.</summary>
    public static readonly Vector2 LineSize = new(1000f, 90f);
    public const float FontSize = 64f;
    public static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    public static void Register(World world)
    {
        world.Scenes.Register(TextCheck, w => Build(w, false));
        world.Scenes.Register(TextCheckFallback, w => Build(w, true));
        world.Scenes.Register(SkyCheck, BuildSky);
        world.Scenes.Register(UiCheck, BuildUi);
    }

    /// <summary>The line as a font without its letters would draw it.</summary>
    public static string Fallback(string line)
    {
        int n = 0;
        foreach (var _ in line.EnumerateRunes()) n++;
        return new string('?', n);
    }

    /// <summary>Two views of a night sky side by side: up towards the zenith, and along the horizon towards the moon.</summary>
    private static void BuildSky(World world)
    {
        world.Render.Skybox = NightSky;
        var up = world.CreateObject("Up Camera");
        up.Transform.Rotation = MathX.Euler(-60f, 20f, 0f);
        var a = up.AddComponent<Camera>();
        a.Viewport = new Rect(0f, 0f, 0.5f, 1f);
        a.FieldOfView = 70f;
        var ahead = world.CreateObject("Horizon Camera");
        ahead.Transform.Rotation = MathX.Euler(-8f, -25f, 0f);
        var b = ahead.AddComponent<Camera>();
        b.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        b.FieldOfView = 70f;
        b.Depth = 1f;
    }

    /// <summary>Every kind of screen element once: panels, wrapped and aligned text, buttons, pictures, outlines.</summary>
    private static void BuildUi(World world)
    {
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.ClearColor = new Color(0.3f, 0.34f, 0.4f);
        var canvas = UiKit.Canvas(world, "UI Check", 0);
        var panel = UiKit.Panel(canvas, "Panel", new Vector2(330, 400), new Vector2(560, 560));
        string words = "A panel of text that wraps at the edge of its box. Текст переносится по словам. 日本語は文字ごとに折り返します。";
        var aligns = new[] { TextAlign.TopLeft, TextAlign.Center, TextAlign.BottomRight };
        for (int i = 0; i < aligns.Length; i++)
        {
            var box = UiKit.Panel(panel.SceneObject, "Box " + i, new Vector2(0, 170 - i * 170), new Vector2(500, 150), new Color(1, 1, 1, 0.08f), 8);
            UiKit.Text(box.SceneObject, "Text " + i, words, Vector2.Zero, new Vector2(480, 140), 22f, aligns[i]);
        }
        UiKit.Button(canvas, "Normal", "Normal", new Vector2(800, 620), new Vector2(200, 56), () => { });
        var off = UiKit.Button(canvas, "Disabled", "Disabled", new Vector2(1040, 620), new Vector2(200, 56), () => { });
        off.Interactable = false;

        var checker = new Texture("checker", 8, 8) { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.9f, 0.3f, 0.2f) : new Color(0.95f, 0.9f, 0.8f));
        // The bottom-left texel is marked so that pictures are seen to be the right way up.
        checker.SetPixel(0, 0, new Color(0.1f, 0.6f, 1f));
        var raw = UiKit.Child(canvas, "Raw", new Vector2(800, 400)).AddComponent<UiRawImage>();
        raw.Texture = checker;
        raw.Size = new Vector2(200, 200);
        var img = UiKit.Child(canvas, "Sprite", new Vector2(1040, 400)).AddComponent<UiImage>();
        img.Sprite = new Sprite(checker, new Rect(0, 0, 4, 4));
        img.Size = new Vector2(200, 200);
        img.SceneObject.AddComponent<UiOutline>().Color = new Color(1f, 0.85f, 0.3f);
        var title = UiKit.Text(canvas, "Title", "Outlined title · Заголовок · 見出し", new Vector2(920, 200), new Vector2(560, 60), 36f);
        title.SceneObject.AddComponent<UiOutline>().Color = Color.Black;
    }

    private static void Build(World world, bool fallback)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var c = cam.AddComponent<Camera>();
        c.Clear = CameraClear.SolidColor;
        c.ClearColor = Background;
        var canvas = UiKit.Canvas(world, "Text Check", 0);
        for (int i = 0; i < Lines.Length; i++)
        {
            string text = fallback ? Fallback(Lines[i]) : Lines[i];
            var t = UiKit.Text(canvas, "Line " + i, text, new Vector2(640f, LineY[i]), LineSize, FontSize, TextAlign.Center, Color.White);
            t.WordWrap = false;
        }
    }
}
