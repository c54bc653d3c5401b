using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Mechanisms;
using PuzzleBoxes.Mechanisms.Spin;
using static PuzzleBoxes.Boxes.BoxKit;

namespace PuzzleBoxes.Boxes.B7;

/// <summary>
/// The model of box 7 ("b7"), a sandstone shrine with a stepped top under a gilded pyramidion.
/// On the front three lapis drums, marked I, II and III, roll behind a gold window, each carrying
/// the same eight signs in its own order. The first group of three signs is a cartouche on the
/// back; each tier of the top that rises uncovers the next group on the stone beneath it (on the
/// left side, then on the front), every sign with its drum's strokes under it. The last tier to
/// rise is the pyramidion, over the chamber of the sun disc.
/// </summary>
/// <remarks>
/// The tiers stand inside one another: the pyramidion on the second tier, the second on the first,
/// each with a band of stone inside it that shows when it rises (tier 1 by 0.4 to world y 1.8,
/// tier 2 by 0.25 to 2.0, the pyramidion by 0.6 to 2.5). A drum's own y axis runs along world −X,
/// so rolling it the positive way brings the sign above the window down into it; sign i sits at
/// 45 × i degrees.
/// </remarks>
public static class B7Model
{
    public const float CaseTop = 1.15f, CaseBottom = 0.22f, HalfX = 1.3f, HalfZ = 1.0f;
    public const float DrumY = 0.68f, DrumZ = -1.0f, DrumApothem = 0.17f, DrumWidth = 0.36f;
    public static readonly float[] DrumX = { -0.5f, 0f, 0.5f };
    public const float SignStep = 45f;
    public const string WindowPrefix = "window";
    /// <summary>How far the hood above the drums and the sill below stand from the drums' axis.</summary>
    private const float HoodOffset = 0.235f;

    /// <summary>The signs of each drum in order round it (sign i at 45 × i degrees).</summary>
    public static readonly Glyph[][] DrumSigns =
    {
        new[] { Glyph.Ankh, Glyph.Water, Glyph.Eye, Glyph.Moon, Glyph.Feather, Glyph.Scarab, Glyph.Pyramid, Glyph.Sun },
        new[] { Glyph.Eye, Glyph.Pyramid, Glyph.Sun, Glyph.Ankh, Glyph.Scarab, Glyph.Water, Glyph.Moon, Glyph.Feather },
        new[] { Glyph.Moon, Glyph.Sun, Glyph.Feather, Glyph.Water, Glyph.Eye, Glyph.Ankh, Glyph.Scarab, Glyph.Pyramid },
    };

    /// <summary>The three groups, one sign per drum: on the back, on the left under tier 1, on the front under tier 2.</summary>
    public static readonly Glyph[][] Groups =
    {
        new[] { Glyph.Water, Glyph.Pyramid, Glyph.Feather },
        new[] { Glyph.Eye, Glyph.Scarab, Glyph.Water },
        new[] { Glyph.Scarab, Glyph.Sun, Glyph.Ankh },
    };

    /// <summary>Rest angles of a drum; 360 closes the round so a drum just short of a full turn goes on to it.</summary>
    public static readonly float[] RestAngles = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f, 360f };

    public static void Build(World world, SceneObject box)
    {
        _ = world;
        var st = Palette.Stage(3);
        var level = box.AddComponent<Level_egy_b1>();
        LinkScene(box, level);
        Sound(box, "slide", 0.9f);

        level.PuzzleComb1 = Names(Groups[0]);
        level.PuzzleComb2 = Names(Groups[1]);
        level.PuzzleComb3 = Names(Groups[2]);

        BuildBase(box, st);
        BuildDrums(box, st, level);
        BuildBackCartouche(box, st, level);
        BuildTop(box, st, level);
        // Lamps at the plinth's corners light the back and the left side, which face away from the moon.
        foreach (var (x, z, lit) in new[] { (-1.45f, 1.17f, true), (1.45f, 1.17f, true), (-1.45f, -1.17f, true), (1.45f, -1.17f, false) })
            OilLamp.Build(box, st, new Vector3(x, 0.12f, z), 1.55f, lit);
    }

    private static string[] Names(Glyph[] g) => g.Select(Hieroglyphs.NameOf).ToArray();

    // ------------------------------------------------------------------ base and case

    private static void BuildBase(SceneObject box, StagePalette st)
    {
        var stone = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(2 * HalfX, CaseTop - CaseBottom, 2 * HalfZ), 0.03f, 2), At(0, (CaseTop + CaseBottom) / 2, 0)),
        };
        var dark = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(3.0f, 0.12f, 2.45f), 0.03f, 2), At(0, 0.06f, 0)),
            (MeshKit.BevelBox(new Vector3(2.8f, 0.1f, 2.25f), 0.025f, 2), At(0, 0.17f, 0)),
        };
        var gold = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(3.04f, 0.03f, 2.49f), 0.01f, 1), At(0, 0.125f, 0)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.05f, 0.05f, 2 * HalfZ + 0.05f), 0.015f, 2), At(0, CaseTop - 0.03f, 0)),
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.04f, 0.035f, 2 * HalfZ + 0.04f), 0.01f, 1), At(0, CaseBottom + 0.02f, 0)),
        };
        var lapis = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(2 * HalfX + 0.02f, 0.09f, 2 * HalfZ + 0.02f), 0.01f, 1), At(0, CaseTop - 0.1f, 0)),
        };
        // A frieze of gold studs on the lapis band, and a papyrus-bundle column at each corner.
        var stud = LeanParts.Block(new Vector3(0.05f, 0.05f, 0.014f), 0.008f);
        for (int i = 0; i < 21; i++)
        {
            float x = -1.2f + i * 0.12f;
            gold.Add((stud, At(new Vector3(x, CaseTop - 0.1f, -HalfZ - 0.014f), Vector3.Zero)));
            gold.Add((stud, At(new Vector3(x, CaseTop - 0.1f, HalfZ + 0.014f), new Vector3(0, 180, 0))));
        }
        for (int i = 0; i < 16; i++)
        {
            float z = -0.9f + i * 0.12f;
            gold.Add((stud, At(new Vector3(-HalfX - 0.014f, CaseTop - 0.1f, z), new Vector3(0, 90, 0))));
            gold.Add((stud, At(new Vector3(HalfX + 0.014f, CaseTop - 0.1f, z), new Vector3(0, -90, 0))));
        }
        var column = Column(CaseTop - CaseBottom - 0.02f);
        foreach (var (x, z) in new[] { (-HalfX, -HalfZ), (HalfX, -HalfZ), (-HalfX, HalfZ), (HalfX, HalfZ) })
            gold.Add((column, At(x, CaseBottom, z)));

        // The scarab pushing the sun, large on both ends.
        foreach (float s in new[] { -1f, 1f })
        {
            var facing = new Vector3(0, s < 0 ? 90 : -90, 0);
            gold.Add((Hieroglyphs.Mesh(Glyph.Scarab, 0.5f, 0.03f), At(new Vector3(s * HalfX, 0.6f, 0), facing)));
            gold.Add((SunDisc, At(new Vector3(s * (HalfX + 0.012f), 0.95f, 0), new Vector3(0, 0, -s * 90))));
            lapis.Add((LeanParts.Plate(0.9f, 0.72f, 0.012f, 0.03f, 0.008f), At(new Vector3(s * HalfX, 0.7f, 0), facing)));
        }

        var shell = Part(box, "case", Planar(MeshKit.Combine("b7 case", stone.ToArray()), 0.45f), st.Body, Vector3.Zero);
        Collider(shell, new Vector3(2 * HalfX, CaseTop - CaseBottom, 2 * HalfZ), new Vector3(0, (CaseTop + CaseBottom) / 2, 0));
        Collider(shell, new Vector3(3.0f, CaseBottom, 2.45f), new Vector3(0, CaseBottom / 2, 0));
        Part(box, "plinth", Planar(MeshKit.Combine("b7 plinth", dark.ToArray()), 0.5f), st.BodyAlt, Vector3.Zero);
        Part(box, "case_gold", st.Trim, gold.ToArray());
        Part(box, "case_lapis", st.Accent, lapis.ToArray());
    }

    /// <summary>
    /// A gilded column standing on its base: a round foot, a shaft of bundled stems tied by three
    /// bands and an open lotus capital. The foot stands on the plinth, so it has no underside, and
    /// each band leaves out the inner side of its ring, which lies inside the shaft.
    /// </summary>
    private static Mesh Column(float height)
    {
        const int sides = 14;
        float h = height;
        var profile = new Vector2[]
        {
            new(0.075f, 0), new(0.075f, 0.04f), new(0.05f, 0.06f), new(0.045f, 0.5f * h), new(0.04f, h - 0.12f),
            new(0.05f, h - 0.08f), new(0.085f, h - 0.02f), new(0.085f, h), new(0, h),
        };
        var shaft = MeshKit.Lathe(profile, sides);
        var bands = new List<(Mesh, Matrix4x4)> { (shaft, Matrix4x4.Identity) };
        foreach (float y in new[] { 0.2f * h, 0.23f * h, h - 0.16f })
        {
            // The shaft's faces at the band's height, between the profile's points round it.
            int k = 1;
            while (profile[k + 1].Y < y) k++;
            float r = float.Lerp(profile[k].X, profile[k + 1].X, (y - profile[k].Y) / (profile[k + 1].Y - profile[k].Y));
            float inside = r * MathF.Cos(MathF.PI / sides) - 0.001f;
            var band = MeshKit.Without(MeshKit.Torus(0.047f, 0.008f, sides, 6), p => p.X * p.X + p.Z * p.Z < inside * inside);
            bands.Add((band, At(0, y, 0)));
        }
        return MeshKit.Combine("papyrus column", bands.ToArray());
    }

    /// <summary>The gold sun on each end of the case, a disc with rounded rims; only its outer face (+Y) and rim show from the panel it is set in.</summary>
    private static readonly Mesh SunDisc = RoundedDisc(0.1f, 0.025f, 0.008f, 24, -0.0045f);

    /// <summary>
    /// A disc along Y like <see cref="MeshKit.RoundedCylinder(float, float, float, int, int)"/> with one chamfer step, from its side at
    /// height <paramref name="from"/> up over the top rim and face: what lies below stands inside another part.
    /// </summary>
    private static Mesh RoundedDisc(float radius, float height, float bevel, int segments, float from)
    {
        float y1 = height * 0.5f;
        return MeshKit.Lathe(new Vector2[] { new(radius, from), new(radius, y1 - bevel), new(radius - bevel, y1), new(0, y1) }, segments, 50f);
    }

    // ------------------------------------------------------------------ drums

    private static void BuildDrums(SceneObject box, StagePalette st, Level_egy_b1 level)
    {
        float cy = DrumY, hoodT = 0.26f, hoodZ = DrumZ - 0.1f;
        var gold = new List<(Mesh, Matrix4x4)>
        {
            (MeshKit.BevelBox(new Vector3(1.74f, 0.1f, hoodT), 0.02f, 2), At(0, cy + HoodOffset, hoodZ)),
            (MeshKit.BevelBox(new Vector3(1.74f, 0.1f, hoodT), 0.02f, 2), At(0, cy - HoodOffset, hoodZ)),
            (MeshKit.BevelBox(new Vector3(0.08f, 2 * HoodOffset + 0.1f, hoodT), 0.02f, 2), At(-0.83f, cy, hoodZ)),
            (MeshKit.BevelBox(new Vector3(0.08f, 2 * HoodOffset + 0.1f, hoodT), 0.02f, 2), At(0.83f, cy, hoodZ)),
        };
        foreach (float x in new[] { -0.25f, 0.25f })
            gold.Add((MeshKit.BevelBox(new Vector3(0.035f, 0.38f, 0.2f), 0.01f, 1), At(x, cy, DrumZ - 0.08f)));
        // Two fine rails frame the reading row, and a pointer on each cheek aims at it.
        var rail = MeshKit.Transformed(MeshKit.Cylinder(0.008f, 1.6f, 10), MeshKit.At(Vector3.Zero, new Vector3(0, 0, 90)));
        gold.Add((rail, At(0, cy + 0.092f, DrumZ - 0.205f)));
        gold.Add((rail, At(0, cy - 0.092f, DrumZ - 0.205f)));
        var pointer = MeshKit.Extrude(new Vector2[] { new(0, 0), new(-0.05f, 0.035f), new(-0.05f, -0.035f) }, 0.02f, 0.004f);
        var lapis = new List<(Mesh, Matrix4x4)>
        {
            (pointer, At(new Vector3(-0.745f, cy, hoodZ - 0.11f), Vector3.Zero)),
            (pointer, At(new Vector3(0.745f, cy, hoodZ - 0.11f), new Vector3(0, 0, 180))),
        };
        // The drums' numbers, old-style strokes on the hood.
        for (int i = 0; i < 3; i++)
            lapis.Add((Hieroglyphs.Tally(i + 1, 0.07f, 0.012f), At(DrumX[i], cy + HoodOffset, hoodZ - hoodT / 2)));
        // The housing's back stands inside the case, behind its front face.
        Part(box, "drum_housing", MeshKit.Without(MeshKit.Combine("drum_housing", gold.ToArray()), p => p.Z > DrumZ + 0.001f),
            st.Trim, Vector3.Zero);
        Part(box, "drum_marks", st.Accent, lapis.ToArray());
        Part(box, "drum_recess", st.Dark, (MeshKit.Box(new Vector3(1.6f, 2 * HoodOffset, 0.02f)), At(0, cy, DrumZ - 0.008f)));

        var bars = new SceneObject[3];
        for (int i = 0; i < 3; i++) bars[i] = BuildDrum(box, st, i);
        level.bar1 = bars[0];
        level.bar2 = bars[1];
        level.bar3 = bars[2];

        level.FocusComb = Focus(box, Level_egy_b1.FocusCombName, new Vector3(0, cy, DrumZ), new Vector3(1.8f, 0.6f, 0.06f), true,
            colliderAt: new Vector3(0, cy, DrumZ - 0.3f));
    }

    private static SceneObject BuildDrum(SceneObject box, StagePalette st, int index)
    {
        // The axle frame turns the drum's own y onto world −X.
        var axle = Empty(box, "drum_axle" + (index + 1), new Vector3(DrumX[index], DrumY, DrumZ), new Vector3(0, 0, 90));
        var bar = Empty(axle, "bar" + (index + 1), Vector3.Zero);
        float circum = DrumApothem / MathF.Cos(MathF.PI / 8f);
        var outline = new Vector2[8];
        for (int k = 0; k < 8; k++)
        {
            float a = (22.5f + 45f * k) * MathX.Deg2Rad;
            outline[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * circum;
        }
        var alongY = MeshKit.At(Vector3.Zero, new Vector3(-90, 0, 0));
        Part(bar, "drum_body", MeshKit.Transformed(MeshKit.Extrude(outline, DrumWidth, 0.006f, 10f), alongY), st.Accent, Vector3.Zero);
        var rimOutline = outline.Select(p => p * 1.07f).ToArray();
        var rim = MeshKit.Extrude(rimOutline, 0.022f, 0.005f, 10f);
        Part(bar, "drum_rims", MeshKit.Combine("drum rims",
            (rim, MeshKit.At(new Vector3(0, DrumWidth / 2, 0), new Vector3(-90, 0, 0))),
            (rim, MeshKit.At(new Vector3(0, -DrumWidth / 2, 0), new Vector3(-90, 0, 0))),
            (MeshKit.Cylinder(0.03f, DrumWidth + 0.06f, 10), Matrix4x4.Identity)), st.Trim, Vector3.Zero);

        var signs = DrumSigns[index];
        var shown = new MeshRenderer[signs.Length];
        for (int i = 0; i < signs.Length; i++)
        {
            float phi = -SignStep * i;
            var at = Vector3.Transform(new Vector3(0, 0, -DrumApothem), MathX.Euler(0, phi, 0));
            var sign = Part(bar, Hieroglyphs.NameOf(signs[i]), Hieroglyphs.Mesh(signs[i], 0.105f, 0.012f), st.Trim, at, new Vector3(0, phi, -90));
            sign.Tag = CheckCollider.SymbolTag;
            Collider(sign, new Vector3(0.03f, 0.03f, 0.03f), trigger: true);
            shown[i] = sign.GetComponent<MeshRenderer>()!;
        }
        var cover = bar.AddComponent<SignsInCase>();
        cover.Signs = shown;
        cover.Apply();

        Collider(bar, new Vector3(2 * circum, DrumWidth, 2 * circum), enabled: false);
        var spin = bar.AddComponent<Bar_Spin>();
        spin.AngleArray = RestAngles;
        spin.Box = box;
        Sound(bar, "click", 0.7f);

        var window = Empty(box, WindowPrefix + (index + 1), new Vector3(DrumX[index], DrumY, DrumZ - DrumApothem));
        Collider(window, new Vector3(0.3f, 0.05f, 0.08f), trigger: true);
        var check = window.AddComponent<CheckCollider>();
        check.LevelScr = box;
        check.bar = index;
        return bar;
    }

    // ------------------------------------------------------------------ clue plates

    /// <summary>A plate of three signs with their drums' strokes under them, laid on a face (facing turns a plate facing −Z).</summary>
    private static SceneObject CluePlate(SceneObject parent, StagePalette st, string name, Glyph[] signs, Vector3 at, Vector3 facing,
        float width, float height, Material ground, Material ink)
    {
        var plate = Part(parent, name, LeanParts.Plate(width, height, 0.02f, 0.035f, 0.012f), st.Trim, Vector3.Zero);
        plate.Transform.Position = at;
        plate.Transform.Rotation = MathX.Euler(facing);
        Part(plate, name + "_ground", Planar(LeanParts.Inlay(width - 0.07f, height - 0.07f, 0.006f, 0.002f), 1.2f), ground,
            new Vector3(0, 0, -0.023f));
        float glyphH = height * 0.5f, step = width * 0.3f;
        var inkParts = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * step;
            inkParts.Add((Hieroglyphs.Mesh(signs[i], glyphH, 0.012f), MeshKit.At(new Vector3(x, height * 0.1f, -0.026f))));
            inkParts.Add((Hieroglyphs.Tally(i + 1, height * 0.17f, 0.01f), MeshKit.At(new Vector3(x, -height * 0.3f, -0.026f))));
        }
        Part(plate, name + "_signs", MeshKit.Combine(name + " signs", inkParts.ToArray()), ink, Vector3.Zero);
        return plate;
    }

    private static void BuildBackCartouche(SceneObject box, StagePalette st, Level_egy_b1 level)
    {
        var at = new Vector3(0, 0.66f, HalfZ);
        CluePlate(box, st, "cartouche1", Groups[0], at, new Vector3(0, 180, 0), 1.3f, 0.44f, st.Paper, st.Accent);
        // The view centres a little below the plate, which keeps it clear of the item bar.
        level.FocusHint1 = Focus(box, Level_egy_b1.FocusHint1Name, at - new Vector3(0, 0.09f, 0), new Vector3(1.4f, 0.52f, 0.06f), true,
            colliderAt: at + new Vector3(0, 0, 0.07f));
    }

    // ------------------------------------------------------------------ the stepped top

    // Tier 1 (on the case), its inner band (fixed to the case), tier 2 (on tier 1), its inner band
    // (fixed to tier 1) and the pyramidion (on tier 2), in closed-box coordinates.
    private const float T1Bottom = CaseTop, T1Top = 1.61f, T1HalfX = 1.25f, T1HalfZ = 0.95f;
    private const float N1Top = 1.55f, N1HalfX = 1.18f, N1HalfZ = 0.88f;
    private const float T2Top = 1.92f, T2HalfX = 0.95f, T2HalfZ = 0.7f;
    private const float N2Top = 1.86f, N2HalfX = 0.89f, N2HalfZ = 0.64f;
    private const float CapBase = T2Top, CapBand = 0.05f, CapTop = 2.42f, CapHalfX = 0.65f, CapHalfZ = 0.5f;
    /// <summary>How far each part rises: tier 1, tier 2 (on tier 1), the pyramidion (on tier 2).</summary>
    private const float Rise1 = 0.4f, Rise2 = 0.25f, Rise3 = 0.6f;

    private static void BuildTop(SceneObject box, StagePalette st, Level_egy_b1 level)
    {
        // Band 1 stays on the case; its face towards −X carries the second group.
        var band1 = Part(box, "band1", st.BodyAlt,
            (Planar(MeshKit.BevelBox(new Vector3(2 * N1HalfX, N1Top - T1Bottom, 2 * N1HalfZ), 0.015f, 1), 0.5f), At(0, (N1Top + T1Bottom) / 2, 0)));
        Collider(band1, new Vector3(2 * N1HalfX, N1Top - T1Bottom, 2 * N1HalfZ), new Vector3(0, (N1Top + T1Bottom) / 2, 0));
        var clue2At = new Vector3(-N1HalfX, (N1Top + T1Bottom) / 2, 0);
        var clue2 = CluePlate(box, st, "cartouche2", Groups[1], clue2At, new Vector3(0, 90, 0), 1.3f, 0.34f, st.Accent, st.Trim);
        level.FocusHint2 = Focus(box, Level_egy_b1.FocusHint2Name, clue2At, new Vector3(0.06f, 0.4f, 1.4f), false,
            colliderAt: clue2At + new Vector3(-0.07f, 0, 0));

        // Tier 1 and what stands on it.
        var sector1 = Pivot(box, "sector1", new Vector3(0, Level_egy_b1.Sector1Y - Rise1, 0));
        Tier(sector1, st, "tier1", T1Bottom, T1Top, T1HalfX, T1HalfZ);
        var band2 = Part(sector1, "band2", st.BodyAlt,
            (Planar(MeshKit.BevelBox(new Vector3(2 * N2HalfX, N2Top - T1Top, 2 * N2HalfZ), 0.012f, 1), 0.5f), At(0, (N2Top + T1Top) / 2, 0)));
        BoundsCollider(band2, new Vector3(-N2HalfX, T1Top, -N2HalfZ), new Vector3(N2HalfX, N2Top, N2HalfZ));
        var clue3At = new Vector3(0, (N2Top + T1Top) / 2, -N2HalfZ);
        var clue3 = CluePlate(sector1, st, "cartouche3", Groups[2], clue3At, Vector3.Zero, 1.2f, 0.22f, st.Accent, st.Trim);
        var raised3 = clue3At + new Vector3(0, Rise1, 0);
        level.FocusHint3 = Focus(box, Level_egy_b1.FocusHint3Name, raised3, new Vector3(1.3f, 0.26f, 0.06f), false,
            colliderAt: raised3 + new Vector3(0, 0, -0.07f));

        // Tier 2, the chamber on it and the pyramidion.
        var sector2 = Pivot(sector1, "sector2", new Vector3(0, Level_egy_b1.Sector2Y - Rise2 - Rise1, 0));
        Tier(sector2, st, "tier2", T1Top, T2Top, T2HalfX, T2HalfZ);
        // The pedestal stands on the tier and its stem on the pedestal: neither has an underside.
        var foot = MeshKit.RoundedCylinder(0.12f, 0.05f, 0.012f, 24, 2);
        var pedestal = Part(sector2, "pedestal", st.Accent,
            (MeshKit.Without(foot, p => p.Y < -0.0249f), At(0, T2Top + 0.025f, 0)),
            (MeshKit.Lathe(new Vector2[] { new(0.06f, -0.025f), new(0.06f, 0.025f), new(0, 0.025f) }, 20), At(0, T2Top + 0.07f, 0)));
        var ring = Part(sector2, "pedestal_ring", st.Trim, (MeshKit.Torus(0.12f, 0.01f, 24, 6), At(0, T2Top + 0.05f, 0)));
        var disc = Item(sector2, Level_egy_b1.RaItem, new Vector3(0, T2Top + 0.27f, 0), Vector3.Zero,
            new Vector3(0.38f, 0.38f, 0.08f), Vector3.Zero, colliderOn: false);
        disc.Transform.Position = new Vector3(0, T2Top + 0.27f, 0);
        level.RAItem = disc;

        var sector3 = Pivot(sector2, "sector3", new Vector3(0, Level_egy_b1.Sector3Y - Rise3 - Rise2 - Rise1, 0));
        Part(sector3, "cap_band", st.Accent, (MeshKit.BevelBox(new Vector3(2 * CapHalfX + 0.04f, CapBand, 2 * CapHalfZ + 0.04f), 0.012f, 1),
            At(0, CapBase + CapBand / 2, 0)));
        Part(sector3, "pyramidion", st.Trim, (Pyramid(CapHalfX, CapHalfZ, CapTop - CapBase - CapBand), At(0, CapBase + CapBand, 0)));
        // The sun is set a little into the pyramidion's face: only its front and rim stand out.
        Part(sector3, "cap_sun", st.Accent, (RoundedDisc(0.07f, 0.012f, 0.004f, 20, -0.0035f),
            At(new Vector3(0, CapBase + CapBand + 0.16f, -CapHalfZ * 0.64f - 0.004f), new Vector3(-90 + 48, 0, 0))));
        BoundsCollider(sector3, new Vector3(-CapHalfX, CapBase, -CapHalfZ), new Vector3(CapHalfX, CapTop, CapHalfZ));
        HiddenWhileShut.Over(sector3, Lowered(sector3), pedestal, ring, disc);

        // Each tier, shut, closes in the band and the group beneath it.
        HiddenWhileShut.Over(sector1, Lowered(sector1), band1, clue2);
        HiddenWhileShut.Over(sector2, Lowered(sector2), band2, clue3);

        level.sector1 = sector1;
        level.sector2 = sector2;
        level.sector3 = sector3;

        // The chamber, once open, at its raised height.
        float chamberY = T2Top + Rise1 + Rise2 + Rise3 / 2;
        level.FocusUpper = Focus(box, Level_egy_b1.FocusUpperName, new Vector3(0, chamberY, 0), new Vector3(1.3f, Rise3 - 0.05f, 1.0f), false);
        level.FocusC1 = Empty(box, "C1", new Vector3(0, 1.7f, 0));
        level.FocusC2 = Empty(box, "C2", new Vector3(0, 2.1f, 0));
        level.FocusC3 = Empty(box, "C3", new Vector3(0, 2.6f, 0));
    }

    /// <summary>One tier: a sandstone block with a gold edge at the top and a lapis band at its foot.</summary>
    private static void Tier(SceneObject sector, StagePalette st, string name, float bottom, float top, float hx, float hz)
    {
        var body = Part(sector, name, st.Body,
            (Planar(MeshKit.BevelBox(new Vector3(2 * hx, top - bottom, 2 * hz), 0.025f, 2), 0.45f, new Vector3(0, bottom, 0)), At(0, (top + bottom) / 2, 0)));
        BoundsCollider(body, new Vector3(-hx, bottom, -hz), new Vector3(hx, top, hz));
        // A gold edging round the top, standing a hair proud of the stone. What of it lies inside the
        // stone, clear of the rounding of the stone's top edges, is left out.
        float w = 0.05f, y = top - 0.0175f + 0.003f;
        bool Inside(Vector3 p)
        {
            float x = MathF.Abs(p.X), z = MathF.Abs(p.Z);
            bool clearOfCorner = x < hx - 0.026f || z < hz - 0.026f;
            return p.Y < top - 0.001f && x < hx - 0.001f && z < hz - 0.001f && clearOfCorner
                && (p.Y < top - 0.026f || (x < hx - 0.026f && z < hz - 0.026f));
        }
        var across = LeanParts.FlatBlock(new Vector3(2 * hx + 0.03f, 0.035f, w), 0.01f);
        var along = LeanParts.FlatBlock(new Vector3(w, 0.035f, 2 * hz - 2 * w + 0.03f), 0.01f);
        var edging = MeshKit.Combine(name + "_gold",
            (across, At(0, y, -hz + w / 2 - 0.015f)),
            (across, At(0, y, hz - w / 2 + 0.015f)),
            (along, At(-hx + w / 2 - 0.015f, y, 0)),
            (along, At(hx - w / 2 + 0.015f, y, 0)));
        Part(sector, name + "_gold", st.Trim, (MeshKit.Without(edging, Inside), Matrix4x4.Identity));
        Part(sector, name + "_lapis", st.Accent,
            (MeshKit.BevelBox(new Vector3(2 * hx + 0.016f, 0.06f, 2 * hz + 0.016f), 0.01f, 1), At(0, bottom + 0.05f, 0)));
    }

    /// <summary>A four-sided pyramid on its base (y = 0 up to the height), flat faces.</summary>
    private static Mesh Pyramid(float hx, float hz, float height)
    {
        var b = new MeshBuilder();
        var apex = new Vector3(0, height, 0);
        var c = new[] { new Vector3(-hx, 0, -hz), new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz) };
        for (int i = 0; i < 4; i++)
        {
            var p = c[i];
            var q = c[(i + 1) % 4];
            b.AddFlatTriangle(p, q, apex, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1));
        }
        b.AddFlatQuad(c[0], c[3], c[2], c[1]);
        return b.ToMesh("pyramid");
    }

    /// <summary>A tier or the pyramidion is shut while it sits as low as it was built.</summary>
    private static Func<bool> Lowered(SceneObject cover)
    {
        float shutY = cover.Transform.LocalPosition.Y;
        return () => cover.Transform.LocalPosition.Y <= shutY + 0.0005f;
    }
}
