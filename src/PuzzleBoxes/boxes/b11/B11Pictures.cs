using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Boxes.B11;

/// <summary>
/// The pictures of box 13: the nine planets (resting and lit), their name plates in English and
/// Russian, the Sun strip over the pad, the hologram's glyphs and the maze floor. Each is drawn
/// once per run.
/// </summary>
public static class B11Pictures
{
    /// <summary>The planets in order from the Sun, with their English and Russian names.</summary>
    public static readonly (string En, string Ru)[] PlanetNames =
    {
        ("MERCURY", "МЕРКУРИЙ"), ("VENUS", "ВЕНЕРА"), ("EARTH", "ЗЕМЛЯ"), ("MARS", "МАРС"), ("JUPITER", "ЮПИТЕР"),
        ("SATURN", "САТУРН"), ("URANUS", "УРАН"), ("NEPTUNE", "НЕПТУН"), ("PLUTO", "ПЛУТОН"),
    };

    private static readonly Lazy<Sprite>[] Resting = Make(p => new Lazy<Sprite>(() => new Sprite(Planet(p, lit: false), name: "b11 planet " + p)));
    private static readonly Lazy<Sprite>[] Lit = Make(p => new Lazy<Sprite>(() => new Sprite(Planet(p, lit: true), name: "b11 planet lit " + p)));
    private static readonly Lazy<Sprite>[] English = Make(p => new Lazy<Sprite>(() => new Sprite(Plate(PlanetNames[p].En, "en " + p), name: PlanetNames[p].En)));
    private static readonly Lazy<Sprite>[] Russian = Make(p => new Lazy<Sprite>(() => new Sprite(Plate(PlanetNames[p].Ru, "ru " + p), name: PlanetNames[p].Ru)));
    private static readonly Lazy<Sprite>[] Holo = { new(() => HoloSprite("R+G")), new(() => HoloSprite("B")), new(() => HoloSprite("R+G+B")) };

    private static Lazy<Sprite>[] Make(Func<int, Lazy<Sprite>> f)
    {
        var a = new Lazy<Sprite>[9];
        for (int i = 0; i < 9; i++) a[i] = f(i);
        return a;
    }

    public static Sprite RestingPlanet(int planet) => Resting[planet].Value;
    public static Sprite LitPlanet(int planet) => Lit[planet].Value;
    public static Sprite EnglishLabel(int planet) => English[planet].Value;
    public static Sprite RussianLabel(int planet) => Russian[planet].Value;
    /// <summary>What the hologram shows in melt stage 1, 2 and 3 (index 0 to 2).</summary>
    public static Sprite HoloGlyph(int stage) => Holo[stage].Value;

    // ------------------------------------------------------------------ planets

    /// <summary>Each planet's radius in the picture and its own look: size, bands, rings, spots.</summary>
    private static Texture Planet(int p, bool lit)
    {
        float radius = p switch { 0 => 0.2f, 1 => 0.27f, 2 => 0.28f, 3 => 0.23f, 4 => 0.4f, 5 => 0.24f, 6 => 0.27f, 7 => 0.27f, _ => 0.16f };
        float boost = lit ? 1.2f : 0.75f;
        return TextureKit.Generate($"picture:b11 planet {p}{(lit ? " lit" : "")}", 128, 128, (u, v) =>
        {
            float x = (u - 0.5f) / radius, y = (v - 0.5f) / radius;
            float r2 = x * x + y * y;
            var c = new Color(0, 0, 0, 0);
            // Behind the planet: the far half of a ring.
            if (p is 5 or 6) c = Ring(p, x, y, front: false, c);
            if (r2 <= 1f)
            {
                float z = MathF.Sqrt(1f - r2);
                float shade = 0.35f + 0.65f * MathF.Max(0f, -0.45f * x + 0.55f * y + 0.7f * z);
                var body = Surface(p, x, y, u, v) * (shade * boost);
                float edge = Math.Clamp((1f - MathF.Sqrt(r2)) * radius * 128f / 1.5f, 0f, 1f);
                c = Blend(c, body.WithAlpha(1f), edge);
            }
            else if (lit)
            {
                // A soft halo round the lit planet.
                float d = MathF.Sqrt(r2) - 1f;
                float halo = MathF.Exp(-d * 3.2f) * 0.55f;
                c = Blend(c, new Color(0.55f, 0.9f, 1f, 1f), halo);
            }
            if (p is 5 or 6) c = Ring(p, x, y, front: true, c);
            // The sensor's rim: a thin circle round the picture.
            float rr = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
            float rim = Math.Clamp(1f - MathF.Abs(rr - 0.47f) * 128f / 1.6f, 0f, 1f);
            if (rim > 0f) c = Blend(c, lit ? new Color(0.6f, 1f, 1f, 1f) : new Color(0.3f, 0.55f, 0.65f, 1f), rim * (lit ? 1f : 0.7f));
            return c;
        });
    }

    private static Color Surface(int p, float x, float y, float u, float v)
    {
        float n = Noise.Fbm(u * 9f, v * 9f, 4, 300 + p);
        switch (p)
        {
            case 0: // Mercury: grey, cratered
            {
                var (f1, _) = Noise.Cells(u * 10f, v * 10f, 31);
                float crater = f1 < 0.18f ? 0.7f : 1f;
                return Mix(Color.Hex("#8C8782"), Color.Hex("#B7B1A8"), n) * crater;
            }
            case 1: // Venus: cream with soft swirls
                return Mix(Color.Hex("#D9B772"), Color.Hex("#F4E3B1"), 0.5f + 0.5f * MathF.Sin(y * 6f + n * 4f));
            case 2: // Earth: blue seas, green and brown land, white clouds and caps
            {
                var c = n > 0.52f ? Mix(Color.Hex("#3F8A3A"), Color.Hex("#9C7B4A"), (n - 0.52f) * 4f) : Mix(Color.Hex("#163E8C"), Color.Hex("#2F6FC8"), n * 1.6f);
                float cloud = Noise.Fbm(u * 14f + 3f, v * 6f, 3, 77);
                if (MathF.Abs(y) > 0.85f) cloud = 1f;
                return Mix(c, Color.White, Math.Clamp((cloud - 0.6f) * 3f, 0f, 0.9f));
            }
            case 3: // Mars: rust red, dark patches, a white polar cap
            {
                var c = Mix(Color.Hex("#A8401E"), Color.Hex("#D9733E"), n);
                if (y > 0.78f) c = Color.Hex("#F2EDE6");
                return c;
            }
            case 4: // Jupiter: bands and the red spot
            {
                float band = 0.5f + 0.5f * MathF.Sin(y * 11f + n * 1.5f);
                var c = Mix(Color.Hex("#9C6B45"), Color.Hex("#EAD6B5"), band);
                float sx = (x - 0.3f) / 0.28f, sy = (y + 0.35f) / 0.15f;
                if (sx * sx + sy * sy < 1f) c = Color.Hex("#C2452D");
                return c;
            }
            case 5: // Saturn: pale gold bands
                return Mix(Color.Hex("#C9A45F"), Color.Hex("#F0DDA6"), 0.5f + 0.5f * MathF.Sin(y * 9f));
            case 6: // Uranus: pale cyan, smooth
                return Mix(Color.Hex("#86D3DB"), Color.Hex("#B9EEF0"), y * 0.5f + 0.5f);
            case 7: // Neptune: deep blue, a dark spot and a light streak
            {
                var c = Mix(Color.Hex("#1D3AA8"), Color.Hex("#3F6BE0"), n);
                float sx = (x + 0.25f) / 0.25f, sy = (y - 0.1f) / 0.14f;
                if (sx * sx + sy * sy < 1f) c = Color.Hex("#101F5E");
                if (MathF.Abs(y + 0.45f) < 0.05f) c = Mix(c, Color.White, 0.6f);
                return c;
            }
            default: // Pluto: tan with its pale heart
            {
                var c = Mix(Color.Hex("#8E6E54"), Color.Hex("#C7A98A"), n);
                float hx = x - 0.15f, hy = y + 0.1f;
                float heart = hx * hx + MathF.Pow(hy - MathF.Sqrt(MathF.Abs(hx)) * 0.7f, 2f);
                if (heart < 0.22f) c = Color.Hex("#F1E6D8");
                return c;
            }
        }
    }

    /// <summary>Saturn's broad tilted ring, or Uranus's thin upright one; the near half is drawn over the planet.</summary>
    private static Color Ring(int p, float x, float y, bool front, Color c)
    {
        // Saturn's ring tilts across; Uranus's stands nearly upright.
        float a = p == 5 ? -0.35f : 1.35f;
        float rx = x * MathF.Cos(a) + y * MathF.Sin(a), ry = -x * MathF.Sin(a) + y * MathF.Cos(a);
        float squash = p == 5 ? 0.32f : 0.22f;
        float e = MathF.Sqrt(rx * rx + (ry / squash) * (ry / squash));
        float inner = p == 5 ? 1.25f : 1.35f, outer = p == 5 ? 2.05f : 1.55f;
        if (e < inner || e > outer) return c;
        bool near = ry < 0f;
        if (near != front) return c;
        if (!front && x * x + y * y <= 1f) return c;
        var ringColour = p == 5 ? Mix(Color.Hex("#B89A62"), Color.Hex("#E8D3A0"), (e - inner) / (outer - inner)) : Color.Hex("#CFF4F6");
        return Blend(c, ringColour.WithAlpha(1f), p == 5 ? 0.95f : 0.75f);
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    private static Color Blend(Color under, Color over, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return new Color(under.R + (over.R - under.R) * k, under.G + (over.G - under.G) * k, under.B + (over.B - under.B) * k,
            MathF.Max(under.A, k * over.A));
    }

    // ------------------------------------------------------------------ name plates

    private static Texture Plate(string name, string key)
    {
        var p = new StrokePicture(256, 48, new Color(0, 0, 0, 0));
        Letters(p, name, new Vector2(128, 24), 22f, 3.4f, Color.Hex("#BDF6FF"));
        return p.Render("picture:b11 label " + key);
    }

    /// <summary>
    /// A line of capitals in the stroke font, centred on the point. Cyrillic letters that look
    /// like Latin ones borrow their strokes; the others have their own.
    /// </summary>
    public static void Letters(StrokePicture p, string text, Vector2 centre, float height, float width, Color color)
    {
        float k = height / StrokeFont.CellHeight;
        float x0 = -StrokeFont.Width(text) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            var offset = new Vector2(x0 + i * StrokeFont.Advance, -StrokeFont.CellHeight * 0.5f);
            foreach (var (a, b) in Strokes(text[i]))
                p.Line(centre + (a + offset) * k, centre + (b + offset) * k, width, color, 0.3f);
        }
    }

    private static readonly Dictionary<char, char> LookAlike = new()
    {
        ['А'] = 'A', ['В'] = 'B', ['Е'] = 'E', ['К'] = 'K', ['М'] = 'M', ['Н'] = 'H', ['О'] = 'O', ['Р'] = 'P', ['С'] = 'C', ['Т'] = 'T',
        ['Х'] = 'X',
    };

    private static readonly Dictionary<char, string> Cyrillic = new()
    {
        ['П'] = "0,0 0,6 4,6 4,0",
        ['Л'] = "0,0 1.4,6 4,6 4,0",
        ['И'] = "0,6 0,0 4,6 4,0",
        ['Й'] = "0,6 0,0 4,6 4,0|1.2,7.2 2,6.7 2.8,7.2",
        ['З'] = "0,5 1,6 3,6 4,5 4,4 3,3 4,2 4,1 3,0 1,0 0,1|1.5,3 3,3",
        ['Я'] = "4,0 4,6 1,6 0,5 0,4 1,3 4,3|2.4,3 0,0",
        ['Ю'] = "0,0 0,6|0,3 1.4,3|2.6,0 1.4,1 1.4,5 2.6,6 3.4,6 4,5 4,1 3.4,0 2.6,0",
        ['У'] = "0,6 2,2.4|4,6 1.4,0",
    };

    private static IReadOnlyList<(Vector2 a, Vector2 b)> Strokes(char c)
    {
        if (LookAlike.TryGetValue(c, out char latin)) return StrokeFont.Strokes(latin);
        if (!Cyrillic.TryGetValue(c, out var path)) return StrokeFont.Strokes(c);
        var list = new List<(Vector2, Vector2)>();
        foreach (var run in path.Split('|'))
        {
            var pts = run.Split(' ').Select(s =>
            {
                var xy = s.Split(',');
                return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                    float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
            }).ToArray();
            for (int i = 1; i < pts.Length; i++) list.Add((pts[i - 1], pts[i]));
        }
        return list;
    }

    // ------------------------------------------------------------------ the Sun strip, hologram, maze

    /// <summary>The strip over the pad: the Sun at the left and its orbits going out to the right, with an arrow.</summary>
    public static Texture SunStrip()
    {
        var p = new StrokePicture(512, 64, Color.Hex("#0B1019"));
        var sun = Color.Hex("#FFC94A");
        var orbit = Color.Hex("#5FD4F0");
        p.Circle(new Vector2(36, 32), 14, 10, sun, 0.8f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            p.Line(new Vector2(36, 32) + 19 * new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(36, 32) + 26 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 3, sun);
        }
        for (int i = 0; i < 9; i++)
        {
            float x = 70 + i * 44 + i * i * 0.6f;
            var arc = new List<Vector2>();
            for (int k = -6; k <= 6; k++) arc.Add(new Vector2(x - 6 * (1 - MathF.Cos(k * 0.12f)) * 8, 32 + k * 3.6f));
            p.Polyline(arc, 2.4f, orbit.WithAlpha(0.75f));
            p.Circle(new Vector2(x, 32), 3.5f + (i == 4 ? 3 : i == 5 ? 2 : 0), 3.5f, orbit, 0.5f);
        }
        p.Line(new Vector2(462, 32), new Vector2(500, 32), 4, orbit).Line(new Vector2(500, 32), new Vector2(488, 42), 4, orbit)
            .Line(new Vector2(500, 32), new Vector2(488, 22), 4, orbit);
        return p.Render("picture:b11 sun strip");
    }

    private static Sprite HoloSprite(string glyphs)
    {
        var p = new StrokePicture(320, 192, new Color(0, 0, 0, 0));
        var c = Color.White;
        p.Text(glyphs, new Vector2(160, 104), 62, 9, c, 0.9f);
        // A dashed frame and scan lines, as a projected picture.
        p.Polyline(new[] { new Vector2(14, 14), new Vector2(306, 14), new Vector2(306, 178), new Vector2(14, 178), new Vector2(14, 14) }, 3, c.WithAlpha(0.7f), dashed: true);
        for (int y = 30; y < 170; y += 22) p.Line(new Vector2(30, y), new Vector2(290, y), 1.2f, c.WithAlpha(0.18f));
        return new Sprite(p.Render("picture:b11 holo " + glyphs), name: glyphs);
    }

    /// <summary>The maze floor: dark glass with a faint grid.</summary>
    public static Texture MazeFloor() => TextureKit.Generate("picture:b11 maze floor", 128, 128, (u, v) =>
    {
        float gu = MathF.Abs(u * 8f - MathF.Round(u * 8f)), gv = MathF.Abs(v * 8f - MathF.Round(v * 8f));
        float line = MathF.Min(gu, gv) < 0.04f ? 0.12f : 0f;
        return new Color(0.05f + line * 0.5f, 0.08f + line, 0.12f + line * 1.4f, 1f);
    });
}
