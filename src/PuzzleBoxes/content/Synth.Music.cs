/*
 * Composes background loops from chord tables and seeded random choices. Music picks a composing
 * method by name; that method creates a Score, queues voices on beat positions through Add, and
 * passes the rendered buffer to FinishLoop. Melody turns chords, a scale and rhythm tables into a
 * list of Notes, which the composers replay at different bar offsets. Seeds are fixed, and random
 * values are drawn in program order, so inserting, removing or moving a draw alters what the same
 * generator produces afterwards.
 */
namespace PuzzleBoxes.Content;

/// <summary>
/// The six music loops. Each is written on a beat grid, rendered round a circular buffer (tails
/// and effects wrap), and levelled to the same loudness, so it repeats without a seam.
/// </summary>
public static partial class Synth
{
    /// <summary>RMS every loop is brought to (peaks are then bent below 0.9).</summary>
    public const float MusicLoudness = 0.1f;

    /// <summary>
    /// These names have to match the cases in Music, which throws for a name it does not know.
    /// </summary>
    public static readonly IReadOnlyList<string> MusicNames = new[] { "menu", "stage1", "stage2", "stage3", "stage4", "festive" };

    /// <summary>Renders a loop by name: menu, stage1 … stage4, festive.</summary>
    public static float[] Music(string name) => name switch
    {
        "menu" => Menu(),
        "stage1" => Stage1(),
        "stage2" => Stage2(),
        "stage3" => Stage3(),
        "stage4" => Stage4(),
        "festive" => Festive(),
        _ => throw new ArgumentException($"No music called \"{name}\"", nameof(name)),
    };

    /// <summary>
    /// Levels the caller's buffer in place. There are no fades, unlike for the effects, because the
    /// end has to run straight on into the beginning.
    /// </summary>
    private static float[] FinishLoop(float[] x)
    {
        double mean = 0;
        // The average is removed before measuring, since a constant offset would raise the RMS and
        // use up headroom without being heard. The sum is a double to keep precision over millions
        // of samples.
        foreach (float v in x) mean += v;
        float m = (float)(mean / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= m;
        float rms = Rms(x), peak = Peak(x);
        // The smaller ratio wins. RMS 0.05 with peak 0.4 gives 2 against 2.75, so the target is
        // reached; with peak 0.8 it is 2 against 1.375, and the loop ends up quieter than the
        // target. A nonzero RMS implies a nonzero peak, so one test covers both divisions.
        if (rms > 0f) Gain(x, MathF.Min(MusicLoudness / rms, 1.1f / peak));
        SoftLimit(x, 0.9f, 0.6f);
        return x;
    }

    private static float Hz(int midi) => MidiToHz(midi);

    private static float[] Hz(IEnumerable<int> midi) => midi.Select(m => MidiToHz(m)).ToArray();

    /// <summary>
    /// Beat counts from the start of the phrase, not of the loop; the composers add the offset of
    /// the bar where the phrase is placed.
    /// </summary>
    private readonly record struct Note(float Beat, float Length, int Midi, float Velocity);

    /// <summary>
    /// Drops octaves and repeats: 48, 55, 59, 64 becomes 0, 7, 11, 4. Melody compares pool notes
    /// with chords in this form.
    /// </summary>
    private static int[] PitchClasses(int[] chord) => chord.Select(n => n % 12).Distinct().ToArray();

    /// <summary>
    /// A phrase over <paramref name="bars"/> bars: strong beats land on chord tones near the last
    /// note, the rest move by step through the scale, the last bar holds a chord tone.
    /// </summary>
    private static List<Note> Melody(int seed, int bars, int beatsPerBar, Func<int, int[]> chordAt, int[] scale, int lo, int hi,
        (float start, float len)[][] rhythms, (float start, float len)[] ending)
    {
        var rng = new Rng(seed);
        // Scale notes from lo to hi inclusive, ascending, so that moving the index by one is one
        // step in the scale. C major over 72..88 gives ten notes: 72, 74, 76, 77, 79, 81, 83, 84,
        // 86, 88. The scale must hold pitch classes 0..11; their order does not matter.
        var pool = Enumerable.Range(lo, hi - lo + 1).Where(m => scale.Contains(m % 12)).ToArray();
        int centre = (lo + hi) / 2;
        // The tune starts at the first scale note at or above the centre: index 5, note 81, for
        // that C major range. The range must contain such a note, because FindIndex returns -1
        // when there is none.
        int idx = Array.FindIndex(pool, p => p >= centre);
        var notes = new List<Note>();
        for (int bar = 0; bar < bars; bar++)
        {
            bool last = bar == bars - 1;
            var rhythm = last ? ending : rhythms[rng.Next(rhythms.Length)];
            var chord = chordAt(bar);
            foreach (var (start, len) in rhythm)
            {
                // The first beat is strong, and in four-beat bars the third as well; a waltz bar
                // has only its downbeat.
                bool strong = start == 0f || (beatsPerBar == 4 && start == 2f);
                if (strong)
                {
                    int best = idx, bestD = int.MaxValue;
                    // Shifts the target by -1, 0 or 1 steps, so that the line does not settle on
                    // the same chord tone each time.
                    int bias = rng.Next(3) - 1;
                    for (int k = Math.Max(0, idx - 4); k <= Math.Min(pool.Length - 1, idx + 4); k++)
                    {
                        if (!chord.Contains(pool[k] % 12)) continue;
                        int d = Math.Abs(k - idx - bias);
                        // A strict comparison, so the lower note wins a tie. From index 5 (81)
                        // over chord classes 0, 7, 11, 4 with no bias, 79 and 83 are equally near
                        // and 79 is taken; with bias 1 it is 83. If no chord tone lies within four
                        // steps, the note repeats.
                        if (d < bestD)
                        {
                            bestD = d;
                            best = k;
                        }
                    }
                    idx = best;
                }
                else
                {
                    // Single steps are twice as likely as skips of two. More than five semitones
                    // from the centre, a step leading further away is turned back, and the clamp
                    // below then keeps the index inside the pool.
                    int step = rng.Pick(new[] { -2, -1, -1, 1, 1, 2 });
                    if (pool[idx] > centre + 5 && step > 0) step = -step;
                    if (pool[idx] < centre - 5 && step < 0) step = -step;
                    idx = Math.Clamp(idx + step, 0, pool.Length - 1);
                }
                notes.Add(new Note(bar * beatsPerBar + start, len, pool[idx], 0.75f + 0.25f * rng.NextFloat()));
            }
        }
        return notes;
    }

    /// <summary>
    /// One bar per row, as (start, length) pairs in beats. The lengths in a row add up to four with
    /// no gaps, and every row has a note on beat 2, so both strong beats get a chord tone.
    /// </summary>
    private static readonly (float, float)[][] Rhythms4 =
    {
        new[] { (0f, 1f), (1f, 1f), (2f, 1f), (3f, 1f) },
        new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 2f) },
        new[] { (0f, 2f), (2f, 1f), (3f, 1f) },
        new[] { (0f, 0.5f), (0.5f, 0.5f), (1f, 1f), (2f, 1.5f), (3.5f, 0.5f) },
        new[] { (0f, 1f), (1f, 0.5f), (1.5f, 0.5f), (2f, 2f) },
    };

    /// <summary>
    /// Calmer bars, also filling four beats. Two of the rows have no note on beat 2, so there only
    /// the downbeat is tied to the chord.
    /// </summary>
    private static readonly (float, float)[][] SlowRhythms4 =
    {
        new[] { (0f, 2f), (2f, 2f) },
        new[] { (0f, 3f), (3f, 1f) },
        new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 2f) },
        new[] { (0f, 4f) },
    };

    /// <summary>
    /// A phrase ending: one note for the whole bar. It starts on beat 0, so it is chosen as a
    /// strong beat.
    /// </summary>
    private static readonly (float, float)[] Hold4 = { (0f, 4f) };

    /// <summary>The desert night's drone: D, A and D an octave up.</summary>
    private static readonly int[] DesertDrone = { 38, 45, 50 };

    // ------------------------------------------------------------------ menu: a music box at twilight

    /// <summary>Menu: C major, 66 bpm, a music box over a slow warm pad (24 bars, about 87 s).</summary>
    public static float[] Menu()
    {
        // Twenty-four bars make three passes over the eight chords. Layers are added per pass: no
        // tune in the first, the tune in the second, and part of it an octave higher in the third.
        var s = new Score(66f, 4, 24);
        int[][] ch =
        {
            new[] { 48, 55, 59, 64 }, new[] { 45, 52, 55, 60 }, new[] { 41, 48, 52, 57 }, new[] { 43, 50, 55, 60 },
            new[] { 40, 47, 55, 62 }, new[] { 45, 52, 55, 60 }, new[] { 38, 45, 53, 60 }, new[] { 43, 50, 55, 59 },
        };
        int[] major = { 0, 2, 4, 5, 7, 9, 11 };
        var tune = Melody(101, 8, 4, b => PitchClasses(ch[b % 8]), major, 72, 88, SlowRhythms4.Concat(Rhythms4.Take(2)).ToArray(), Hold4);
        var rng = new Rng(102);
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = ch[bar % 8];
            int cycle = bar / 8;
            float b0 = bar * 4;
            var padNotes = Hz(c.Skip(1).Select(n => n + 12));
            // The pad enters a quarter beat early so that its slow attack is under way when the
            // chord changes. In bar 0 this is beat -0.25, which belongs at the end of the loop.
            int padStart = s.SampleAt(b0 - 0.25f);
            // Values for the lambdas are copied into locals declared inside the loop. A "for"
            // variable is shared by all its iterations, so a lambda that captured bar itself would
            // see a later value if it ran after the loop had moved on.
            int seed = 1000 + bar;
            s.Add(b0 - 0.25f, () => Voices.Pad(padNotes, s.Sec(4f) + 0.4f, 1f, seed, 1.6f, 2.6f, 900f, 7f, padStart, s.Length, 3), 0.55f, 0.6f);
            float bassHz = Hz(c[0]);
            s.Add(b0, () => Voices.Sine(bassHz, s.Sec(3.6f), 1f, 0.08f, 0.9f), 0.55f, 0.1f);
            if (cycle > 0)
            {
                float fifth = Hz(c[0] + 7);
                s.Add(b0 + 2.5f, () => Voices.Sine(fifth, s.Sec(1.2f), 0.6f, 0.05f, 0.6f), 0.4f, 0.1f);
            }
            // Arpeggio on a warm celesta: sparse at first, fuller later.
            int[] arp = { 1, 2, 3, 2, 1, 2, 3, 2 };
            for (int e = 0; e < 8; e++)
            {
                // The first pass plays only the even steps. They are skipped before the random
                // test, so the odd steps use up no draws there.
                if (cycle == 0 && e % 2 == 1) continue;
                if (rng.Chance(0.15f)) continue;
                // The fourth step is raised by a further octave: in the first bar, 59 sounds as 83
                // there but as 71 on the other steps that use it.
                int note = c[arp[e]] + 12 + (e == 3 ? 12 : 0);
                float f = Hz(note), v = 0.45f + 0.2f * rng.NextFloat();
                s.Add(b0 + e * 0.5f, () => Voices.MusicBox(f, v, 1.4f, warm: true), 0.5f, 0.5f);
            }
        }
        foreach (int cycle in new[] { 1, 2 })
        foreach (var n in tune)
        {
            // In the last pass, the second half of the phrase (beat 16 onwards) goes up an octave.
            // The phrase is 32 beats long, hence the cycle * 32 offset.
            float f = Hz(n.Midi + (cycle == 2 && n.Beat >= 16 ? 12 : 0)), v = n.Velocity;
            s.Add(cycle * 32 + n.Beat, () => Voices.MusicBox(f, v, 1.9f), 0.7f, 0.55f);
        }
        return FinishLoop(s.Render(new Reverb(0.88f, 0.45f), 0.38f));
    }

    // ------------------------------------------------------------------ stage 1: the workshop at dawn

    /// <summary>Stage 1: D major, 84 bpm, a fingerpicked string, a wooden flute, soft strings (32 bars, about 91 s).</summary>
    public static float[] Stage1()
    {
        var s = new Score(84f, 4, 32);
        int[][] ch =
        {
            new[] { 38, 50, 57, 62, 66 }, new[] { 37, 52, 57, 61, 64 }, new[] { 47, 50, 54, 59, 62 }, new[] { 43, 50, 55, 59, 62 },
            new[] { 42, 50, 57, 62, 66 }, new[] { 43, 50, 54, 59, 62 }, new[] { 40, 50, 55, 59, 62 }, new[] { 45, 52, 57, 61, 64 },
        };
        int[] major = { 2, 4, 6, 7, 9, 11, 1 };
        var tuneA = Melody(201, 8, 4, b => PitchClasses(ch[b % 8]), major, 69, 86, Rhythms4, Hold4);
        var tuneB = Melody(202, 8, 4, b => PitchClasses(ch[b % 8]), major, 69, 86, Rhythms4, Hold4);
        var rng = new Rng(203);
        // Indexes into the five-note chords, one per half beat. Positions 0 and 4 pick the two
        // lowest notes, and these are the ones treated as bass: louder, longer and with different
        // pluck settings.
        int[] pick = { 0, 3, 2, 4, 1, 3, 2, 4 };
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = ch[bar % 8];
            int cycle = bar / 8;
            float b0 = bar * 4;
            for (int e = 0; e < 8; e++)
            {
                int note = c[pick[e]];
                bool bass = pick[e] <= 1 && (e == 0 || e == 4);
                float f = Hz(note), v = (bass ? 0.8f : 0.55f) + 0.15f * rng.NextFloat();
                float gate = s.Sec(bass ? 2f : 1.5f);
                int seed = bar * 16 + e;
                // Up to 0.02 beats late, about 14 ms at this tempo, so the picking is not
                // mechanically even.
                float when = b0 + e * 0.5f + rng.Range(0f, 0.02f);
                s.Add(when, () => Voices.Pluck(f, gate, v, seed, bass ? 0.35f : 0.5f, bass ? 2.6f : 2f), 0.9f, 0.25f);
            }
            if (cycle >= 1)
            {
                var strings = Hz(c.Skip(2).Select(n => n + 12));
                int start = s.SampleAt(b0);
                int seed = 2000 + bar;
                s.Add(b0, () => Voices.Pad(strings, s.Sec(4f), 1f, seed, 1.2f, 1.8f, 1500f, 6f, start, s.Length, 4), 0.3f, 0.4f);
            }
            if (cycle >= 2)
            {
                for (int e = 1; e < 8; e += 2)
                {
                    int seed = 3000 + bar * 8 + e;
                    float v = 0.5f + 0.3f * rng.NextFloat();
                    s.Add(b0 + e * 0.5f, () => Voices.Shaker(v, seed, 0.035f), 0.18f, 0.1f);
                }
            }
        }
        foreach (var (cycle, tune) in new[] { (1, tuneA), (2, tuneB), (3, tuneA) })
        foreach (var n in tune)
        {
            float f = Hz(n.Midi), v = n.Velocity, gate = s.Sec(n.Length) * 0.92f;
            // Beats fall on halves and stay below 32, so Beat * 10 is distinct per note and under
            // 1000, and the cycles do not share seeds.
            int seed = (int)(n.Beat * 10) + cycle * 1000;
            s.Add(cycle * 32 + n.Beat, () => Voices.Flute(f, gate, v, seed, 0.07f), 0.55f, 0.35f);
        }
        return FinishLoop(s.Render(new Reverb(0.7f, 0.5f), 0.3f));
    }

    // ------------------------------------------------------------------ stage 2: electrics at dusk

    /// <summary>Stage 2: A dorian, 96 bpm, electric piano, a pulsing bass, echoing blips (36 bars, 90 s).</summary>
    public static float[] Stage2()
    {
        var s = new Score(96f, 4, 36);
        int[][] ch =
        {
            new[] { 45, 55, 59, 60, 64 }, new[] { 38, 54, 57, 60, 64 }, new[] { 41, 52, 57, 60, 64 }, new[] { 40, 50, 55, 59, 62 },
        };
        int[] dorian = { 9, 11, 0, 2, 4, 6, 7 };
        var tuneA = Melody(301, 8, 4, b => PitchClasses(ch[b % 4]), dorian, 69, 84, Rhythms4, Hold4);
        var tuneB = Melody(302, 8, 4, b => PitchClasses(ch[b % 4]), dorian, 69, 84, Rhythms4, Hold4);
        var rng = new Rng(303);
        // Semitones above the chord root for each half beat; -1 marks a rest, so it cannot be used
        // as an interval.
        int[] bassLine = { 0, -1, 0, 12, -1, 0, 7, 0 };
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = ch[bar % 4];
            float b0 = bar * 4;
            bool full = bar >= 4;
            bool breakdown = bar >= 20 && bar < 28;
            foreach (var (beat, len) in new[] { (0f, 1.4f), (2.5f, 1f) })
            foreach (int n in c.Skip(1))
            {
                float f = Hz(n), v = 0.5f + 0.15f * rng.NextFloat(), gate = s.Sec(len);
                s.Add(b0 + beat + rng.Range(0f, 0.01f), () => Voices.EPiano(f, gate, v), 0.35f, 0.3f);
            }
            if (full)
            {
                for (int e = 0; e < 8; e++)
                {
                    // The breakdown allows only steps 0 and 4, and step 4 is a rest in the
                    // pattern, so a single bass note per bar is left.
                    if (bassLine[e] < 0 || (breakdown && e % 4 != 0)) continue;
                    float f = Hz(c[0] + bassLine[e]), v = e == 0 ? 0.9f : 0.7f, gate = s.Sec(0.4f);
                    s.Add(b0 + e * 0.5f, () => Voices.Bass(f, gate, v, 0.45f), 0.6f, 0.05f);
                }
                if (!breakdown)
                {
                    s.Add(b0, () => Voices.Kick(0.8f), 0.55f, 0.05f);
                    s.Add(b0 + 2f, () => Voices.Kick(0.7f), 0.55f, 0.05f);
                    for (int e = 1; e < 8; e += 2)
                    {
                        int seed = 4000 + bar * 8 + e;
                        s.Add(b0 + e * 0.5f, () => Voices.Shaker(0.6f, seed, 0.02f, 7500f), 0.2f, 0.05f);
                    }
                }
            }
            for (int q = 0; q < 16; q++)
            {
                if (!rng.Chance(breakdown ? 0.3f : 0.42f)) continue;
                // Picks one of the four upper chord notes, two octaves up. At a 42% chance over 16
                // quarter-beat slots, a bar gets about 7 blips, and about 5 in the breakdown.
                int note = c[1 + rng.Next(4)] + 24;
                float f = Hz(note), v = 0.4f + 0.3f * rng.NextFloat();
                s.Add(b0 + q * 0.25f, () => Voices.Bell(f, v, 0.35f, 1f, 1.2f), 0.22f, 0.2f, 0.6f);
            }
        }
        // Both phrases last 8 bars: 12 to 19 and 28 to 35, on either side of the breakdown. The
        // start bars have to be multiples of four, because the tunes were composed against a
        // four-chord cycle.
        foreach (var (startBar, tune) in new[] { (12, tuneA), (28, tuneB) })
        foreach (var n in tune)
        {
            float f = Hz(n.Midi), v = n.Velocity, gate = s.Sec(n.Length) * 0.9f;
            s.Add(startBar * 4 + n.Beat, () => Voices.Lead(f, gate, v), 0.7f, 0.3f, 0.25f);
        }
        return FinishLoop(s.Render(new Reverb(0.6f, 0.5f), 0.25f, new Echo(s.Sec(0.75f), 0.45f, 3000f), 0.5f));
    }

    // ------------------------------------------------------------------ stage 3: desert night

    /// <summary>Stage 3: D hijaz, 70 bpm, a drone, a plucked lute, a breathy reed flute, frame drums (28 bars, 96 s).</summary>
    public static float[] Stage3()
    {
        var s = new Score(70f, 4, 28);
        int[] hijaz = { 2, 3, 6, 7, 9, 10, 0 };
        int[] tonic = { 2, 6, 9 }, flat2 = { 3, 7, 10 }, minor7 = { 0, 3, 7 };
        // Already pitch classes, so PitchClasses is not needed. The bar counts within a phrase:
        // the fourth bar leans on flat2 and the seventh on minor7, over a drone that does not
        // change.
        int[] Chord(int bar) => (bar % 8) switch { 3 => flat2, 6 => minor7, _ => tonic };
        (float, float)[][] oudRhythms =
        {
            new[] { (0f, 0.5f), (0.5f, 0.5f), (1f, 1f), (2f, 0.5f), (2.5f, 0.5f), (3f, 1f) },
            new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 0.5f), (2.5f, 0.5f), (3f, 0.5f), (3.5f, 0.5f) },
            new[] { (0f, 1f), (1f, 0.5f), (1.5f, 0.5f), (2f, 2f) },
        };
        // The ending lasts three of the four beats, which leaves a breath before whatever follows.
        var tuneA = Melody(401, 8, 4, Chord, hijaz, 57, 76, oudRhythms, new[] { (0f, 3f) });
        var tuneB = Melody(402, 8, 4, Chord, hijaz, 57, 76, oudRhythms, new[] { (0f, 3f) });
        var ney = Melody(403, 8, 4, Chord, hijaz, 69, 81, SlowRhythms4, Hold4);
        var rng = new Rng(404);
        // The drone is renewed every four bars and starts half a beat early, overlapping the
        // previous one so that no gap opens between them.
        for (int bar = 0; bar < s.Bars; bar += 4)
        {
            int start = s.SampleAt(bar * 4 - 0.5f);
            int seed = 5000 + bar;
            var drone = Hz(DesertDrone);
            s.Add(bar * 4 - 0.5f, () => Voices.Pad(drone, s.Sec(16f) + 0.5f, 1f, seed, 2.5f, 3f, 650f, 5f, start, s.Length, 2), 0.7f, 0.4f);
            s.Add(bar * 4, () => Voices.Sine(Hz(38), s.Sec(15.5f), 1f, 1.5f, 2f), 0.35f, 0.1f);
            if (bar % 8 == 0) s.Add(bar * 4, () => Voices.Bell(2794f, 0.5f, 1.6f, 1.41f, 1f), 0.12f, 0.6f);
        }
        for (int bar = 4; bar < s.Bars; bar++)
        {
            float b0 = bar * 4;
            bool light = bar >= 16 && bar < 20;
            foreach (var (beat, low) in new[] { (0f, true), (0.5f, false), (1.5f, false), (2f, true), (3f, false) })
            {
                // Bars 16 to 19 keep only the low hits on beats 0 and 2, thinning the drums under
                // the second half of the flute's phrase.
                if (light && !low) continue;
                int seed = 6000 + bar * 8 + (int)(beat * 2);
                float v = (low ? 0.85f : 0.6f) + 0.15f * rng.NextFloat();
                s.Add(b0 + beat, () => Voices.FrameDrum(low, v, seed), low ? 0.5f : 0.3f, 0.2f);
            }
        }
        void Oud(List<Note> tune, int startBar, int seedBase)
        {
            foreach (var n in tune)
            {
                float f = Hz(n.Midi), v = n.Velocity, gate = s.Sec(n.Length);
                int seed = seedBase + (int)(n.Beat * 8);
                float at = startBar * 4 + n.Beat;
                s.Add(at, () => Voices.Pluck(f, gate, v, seed, 0.8f, 1.1f), 0.6f, 0.35f);
                // An ornament for long notes only. Both seed bases are multiples of five, so the
                // test comes down to Beat * 8 being one too: beats 0, 2.5, 5, 7.5 and so on. The
                // extra pluck is a semitone higher, half as strong and an eighth of a beat early.
                if (n.Length >= 1f && (seed % 5) == 0)
                {
                    float g = Hz(n.Midi + 1);
                    s.Add(at - 0.125f, () => Voices.Pluck(g, 0.08f, v * 0.5f, seed + 1, 0.8f, 0.5f), 0.5f, 0.35f);
                }
            }
        }
        Oud(tuneA, 4, 7000);
        Oud(tuneB, 20, 8000);
        foreach (var n in ney)
        {
            float f = Hz(n.Midi), v = n.Velocity, gate = s.Sec(n.Length) * 0.95f;
            int seed = 9000 + (int)(n.Beat * 4);
            // Bars 12 to 19, between the plucked phrases at 4 to 11 and 20 to 27, so the tunes
            // take turns.
            s.Add(12 * 4 + n.Beat, () => Voices.Flute(f, gate, v, seed, 0.22f), 0.5f, 0.5f);
        }
        return FinishLoop(s.Render(new Reverb(0.9f, 0.5f), 0.35f));
    }

    // ------------------------------------------------------------------ stage 4: deep space

    /// <summary>Stage 4: E minor, 60 bpm, slow breathing pads, a sub bass, glass pings echoing far away (24 bars, 96 s).</summary>
    public static float[] Stage4()
    {
        var s = new Score(60f, 4, 24);
        int[][] ch =
        {
            new[] { 40, 52, 55, 59, 62, 66 }, new[] { 36, 48, 55, 59, 64, 66 }, new[] { 43, 50, 54, 59, 62, 67 }, new[] { 38, 54, 57, 62, 64, 71 },
        };
        int[] penta = { 4, 7, 9, 11, 2 };
        var rng = new Rng(501);
        for (int bar = 0; bar < s.Bars; bar += 2)
        {
            // A chord lasts two bars, so bar / 2 selects it and the four chords come round every
            // eight bars.
            var c = ch[bar / 2 % 4];
            float b0 = bar * 4;
            var pad = Hz(c.Skip(1));
            int start = s.SampleAt(b0 - 1f);
            int seed = 10000 + bar;
            s.Add(b0 - 1f, () => Voices.Pad(pad, s.Sec(8f) + 0.5f, 1f, seed, 3f, 4f, 800f, 10f, start, s.Length, 2), 0.7f, 0.7f);
            float sub = Hz(c[0]);
            s.Add(b0, () => Voices.Sine(sub, s.Sec(7.5f), 1f, 1f, 2f), 0.45f, 0.1f);
        }
        // Counts 18 notes from 76, so 93 is the highest candidate, and keeps those in the
        // five-note scale.
        var pool = Enumerable.Range(76, 18).Where(m => penta.Contains(m % 12)).ToArray();
        for (int beat = 0; beat < s.Bars * 4; beat++)
        {
            // Around 29 of the 96 beats get a ping, and about a third of those are moved half a
            // beat later.
            if (!rng.Chance(0.3f)) continue;
            float f = Hz(rng.Pick(pool)), v = 0.5f + 0.4f * rng.NextFloat();
            float off = rng.Chance(0.3f) ? 0.5f : 0f;
            s.Add(beat + off, () => Voices.Bell(f, v, 2.4f, 3.5f, 1.6f), 0.3f, 0.6f, 0.6f);
        }
        for (int bar = 8; bar < 16; bar++)
        {
            var c = ch[bar / 2 % 4];
            for (int e = 0; e < 8; e++)
            {
                // Steps of 3 through 5 notes reach all five before repeating, and the bar number
                // shifts the start. Bar 8 uses chord indexes 4, 2, 5, 3, 1, 4, 2, 5, so a chord
                // here needs six notes.
                int note = c[1 + (e * 3 + bar) % 5] + 12;
                float f = Hz(note), v = 0.35f + 0.2f * rng.NextFloat();
                s.Add(bar * 4 + e * 0.5f, () => Voices.Bell(f, v, 0.7f, 1f, 0.6f), 0.2f, 0.4f, 0.4f);
            }
        }
        return FinishLoop(s.Render(new Reverb(0.95f, 0.3f), 0.45f, new Echo(s.Sec(1.5f), 0.5f, 2500f), 0.55f));
    }

    // ------------------------------------------------------------------ festive: a winter night

    /// <summary>Festive: G major waltz, 96 bpm, celesta over plucked strings, sleigh bells, warm strings (48 bars, 90 s).</summary>
    public static float[] Festive()
    {
        // Three beats to a bar: 48 bars make six passes over eight chords, 24 beats each, which is
        // the unit used to place the tunes.
        var s = new Score(96f, 3, 48);
        int[][] ch =
        {
            new[] { 43, 59, 62, 67 }, new[] { 40, 59, 64, 67 }, new[] { 48, 60, 64, 67 }, new[] { 50, 57, 60, 66 },
            new[] { 43, 59, 62, 67 }, new[] { 48, 60, 64, 67 }, new[] { 45, 60, 64, 67 }, new[] { 50, 57, 62, 66 },
        };
        int[] major = { 7, 9, 11, 0, 2, 4, 6 };
        (float, float)[][] waltz =
        {
            new[] { (0f, 1f), (1f, 1f), (2f, 1f) }, new[] { (0f, 2f), (2f, 1f) }, new[] { (0f, 1.5f), (1.5f, 0.5f), (2f, 1f) }, new[] { (0f, 1f), (1f, 2f) },
        };
        var tuneA = Melody(601, 8, 3, b => PitchClasses(ch[b % 8]), major, 71, 88, waltz, new[] { (0f, 3f) });
        var tuneB = Melody(602, 8, 3, b => PitchClasses(ch[b % 8]), major, 71, 88, waltz, new[] { (0f, 3f) });
        var rng = new Rng(603);
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = ch[bar % 8];
            int cycle = bar / 8;
            float b0 = bar * 3;
            float bass = Hz(c[0]);
            s.Add(b0, () => Voices.Bass(bass, s.Sec(0.9f), 0.85f, 0.2f), 0.6f, 0.15f);
            // Bass on the first beat and chords on the second and third make the waltz pattern.
            foreach (float beat in new[] { 1f, 2f })
            foreach (int n in c.Skip(1))
            {
                float f = Hz(n), v = 0.45f + 0.15f * rng.NextFloat();
                int seed = bar * 64 + (int)beat * 8 + n;
                s.Add(b0 + beat + rng.Range(0f, 0.01f), () => Voices.Pluck(f, s.Sec(0.6f), v, seed, 0.35f, 0.9f), 0.45f, 0.3f);
            }
            // Bells play in passes 2, 3 and 5. They drop out in pass 4, where the tune moves up an
            // octave, and their return lifts the last pass.
            if (cycle >= 2 && cycle != 4)
            {
                for (int beat = 0; beat < 3; beat++)
                {
                    int seed = 11000 + bar * 4 + beat;
                    float v = beat == 0 ? 0.7f : 0.4f;
                    s.Add(b0 + beat, () => Voices.Jingle(v, seed), 0.3f, 0.2f);
                }
            }
            if (cycle >= 3)
            {
                var strings = Hz(c.Skip(1));
                int start = s.SampleAt(b0);
                int seed = 12000 + bar;
                s.Add(b0, () => Voices.Pad(strings, s.Sec(3f), 1f, seed, 0.8f, 1.5f, 1400f, 6f, start, s.Length, 3), 0.35f, 0.4f);
            }
        }
        // Pass 0 has no tune, so it serves as an introduction when the loop comes round; after
        // that the two phrases alternate.
        foreach (var (cycle, tune) in new[] { (1, tuneA), (2, tuneB), (3, tuneA), (4, tuneB), (5, tuneA) })
        foreach (var n in tune)
        {
            float f = Hz(n.Midi + (cycle == 4 ? 12 : 0)), v = n.Velocity;
            s.Add(cycle * 24 + n.Beat, () => Voices.MusicBox(f, v, 1.5f, warm: true), 0.75f, 0.45f);
        }
        return FinishLoop(s.Render(new Reverb(0.8f, 0.45f), 0.3f));
    }
}
