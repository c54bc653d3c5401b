/*
 * Tests box 7 (sign drums, a three-stage combination, lifting tiers) and box 8 (tiles, gate,
 * doors, buttons, lever), each from a freshly started box. Some steps use the pointer, through
 * orbit, focus and drag; others call the level's methods or set its flags directly, to reach a
 * state without solving what leads up to it. Movements and confirmations take time, so results are
 * asserted after the host has been stepped far enough. The last tests cover drag distances in two
 * window sizes and which parts show as usable.
 */
using System.Numerics;
using PuzzleBoxes.Boxes.B7;
using PuzzleBoxes.Boxes.B8;
using PuzzleBoxes.Common;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;
using PuzzleBoxes.Inventory;
using PuzzleBoxes.Mechanisms.Drag;
using PuzzleBoxes.Mechanisms.Gates;

namespace PuzzleBoxes.Tests.Boxes;

public class ScarabBoxTests
{
    private static int ShownHint(BoxPlay play) => play.Get("HINTS").GetComponent<IHints>()!.ShowHint;

    /// <summary>Window pixels that carry the lever from rest to its stop, and a little more.</summary>
    private static float LeverStroke(BoxPlay play) => PointerScale.WindowPixels(play.World, B8Model.LeverTravelPixels) + 20f;

    // ------------------------------------------------------------------ box 7

    [Fact]
    public void The_windows_read_the_signs_at_the_start_and_keep_them_when_the_drums_are_looked_at_again()
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        // The first entry of each drum's list is the sign in its window at rest, so the expected
        // combination is built from the model rather than written out.
        Assert.Equal(B7Model.DrumSigns.Select(d => Hieroglyphs.NameOf(d[0])), level.currentComb);
        Assert.Equal(68, ShownHint(play));

        play.OrbitTo(0f);
        play.Focus(Level_egy_b1.FocusCombName);
        // With eight signs on a drum, 45 degrees is one sign: drum 0 goes from entry 0 to entry 1
        // while drum 1 stays on entry 0.
        Walkthrough_b7.Roll(play, 0, 45f);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[0][1]), level.currentComb[0]);
        // Out and back in: the drums' own colliders come on again inside their windows.
        play.Back();
        Assert.False(play.ColliderOn("bar1"));
        play.Focus(Level_egy_b1.FocusCombName);
        Assert.True(play.ColliderOn("bar1"));
        // Gives the colliders that have just come on a few frames to report, so a reading that
        // wrongly replaced the signs would show.
        play.Host.StepFrames(3);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[0][1]), level.currentComb[0]);
        Assert.Equal(Hieroglyphs.NameOf(B7Model.DrumSigns[1][0]), level.currentComb[1]);
    }

    [Theory]
    [InlineData(false, 1)] // confirmed on the next frame
    [InlineData(true, 0)]  // another drum's snap in between breaks it
    public void A_matching_set_is_confirmed_on_the_next_frame_unless_a_snap_breaks_it(bool broken, int stageAfter)
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb1[d], d);
        level.checkCombo();
        // checkCombo only starts the confirmation, so the stage is still 0 until a frame has run.
        Assert.Equal(0, level.ActiveStage);
        if (broken)
        {
            // Drum 2 loses its sign before any frame passes, so the set no longer matches when the
            // confirming frame comes.
            level.SymbolComb(CheckCollider.NoSymbol, 2);
            level.checkCombo();
        }
        play.Host.StepFrames(1);
        Assert.Equal(stageAfter, level.ActiveStage);
        play.Host.Step(1.1f);
        // The tween is looked for while it should be under way: present after a confirmed set,
        // absent after a broken one.
        Assert.Equal(!broken, play.World.Tweens.IsTweening(level.sector1!));
    }

    [Fact]
    public void A_later_group_shown_early_does_nothing_and_after_the_last_group_the_drums_test_nothing()
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        // All three signs of the second group match, but the stage is 0, so the check must end
        // without advancing.
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb2[d], d);
        level.checkCombo();
        play.Host.StepFrames(2);
        Assert.Equal(0, level.ActiveStage);
        Assert.False(level.checkingComb);

        // Clears the matches left by the second group, so that the third is judged on its own
        // signs.
        Array.Fill(level.currentPuzzleComb, false);
        for (int d = 0; d < 3; d++) level.SymbolComb(level.PuzzleComb3[d], d);
        level.checkCombo();
        play.Host.StepFrames(2);
        // The third group takes the stage to -1 even from 0, yet the upper case must stay shut.
        Assert.Equal(-1, level.ActiveStage);
        Assert.False(level.checkingComb);
        Assert.False(level.upperCaseOpened);
    }

    /// <summary>Whether every corner of the sign's bounds lies behind the case's front face, in the box's space.</summary>
    private static bool WhollyInCase(BoxPlay play, MeshRenderer sign)
    {
        var box = play.Get("b7").Transform;
        var mesh = sign.Mesh!;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the minimum or maximum on X, Y and Z, which covers all
            // eight corners: i = 5 (binary 101) gives maximum X, minimum Y, maximum Z.
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            // Z grows into the case, so one corner at or in front of DrumZ is enough to say the
            // sign is not wholly inside.
            if (box.InverseTransformPoint(Vector3.Transform(corner, sign.Transform.LocalToWorld)).Z <= B7Model.DrumZ) return false;
        }
        return true;
    }

    [Fact]
    public void A_drum_leaves_undrawn_just_the_signs_it_has_turned_wholly_into_the_case()
    {
        var play = BoxPlay.Start(7);
        var signs = Enumerable.Range(1, 3).Select(d => play.Get("bar" + d).GetComponent<SignsInCase>()!.Signs).ToArray();
        Assert.All(signs, s => Assert.Equal(8, s.Length));

        play.OrbitTo(0f);
        play.Focus(Level_egy_b1.FocusCombName);
        // At rest, as the player leaves a drum: three signs of eight are inside, the rest drawn.
        foreach (float angle in new[] { 0f, 45f, 90f, 315f })
        {
            // Only drum 0 is turned; the other two stay at rest and are checked again each time.
            Walkthrough_b7.Roll(play, 0, angle);
            play.Host.StepFrames(1);
            Assert.All(signs, s => Assert.All(s, r => Assert.Equal(!WhollyInCase(play, r), r.Visible)));
            Assert.All(signs, s => Assert.Equal(3, s.Count(r => !r.Visible)));
        }
        // Half way between rests, rolling: a sign is left out only when wholly inside.
        var bar = play.Get("bar1");
        // 22.5 degrees is half a step. It is set on the transform because a drum let go by the
        // pointer settles on a rest.
        bar.Transform.LocalEulerAngles = new Vector3(0, 22.5f, 0);
        play.Host.StepFrames(1);
        // This runs one way only: a hidden sign must be inside, but a sign inside may still be
        // drawn. The check after it makes sure that at least one is hidden, or this would pass
        // with all eight drawn.
        Assert.All(signs[0], r => Assert.True(r.Visible || WhollyInCase(play, r), r.SceneObject.Name));
        Assert.Contains(signs[0], r => !r.Visible);
    }

    /// <summary>The parts' vertices in the box's space.</summary>
    private static Vector3[] BoxSpace(BoxPlay play, MeshRenderer r)
    {
        // Going through world space into the box's space lets vertices of different parts be
        // compared directly.
        var box = play.Get("b7").Transform;
        return r.Mesh!.Vertices.Select(v => box.InverseTransformPoint(Vector3.Transform(v, r.Transform.LocalToWorld))).ToArray();
    }

    /// <summary>Whether the point lies within (or on) the solid a closed convex mesh bounds: behind the plane of every face.</summary>
    private static bool WithinConvex(Vector3 p, Vector3[] vertices, int[] indices)
    {
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = vertices[indices[i]], b = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
            // The normal's direction comes from the triangle's winding, and the test relies on it
            // pointing out of the solid.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable normal, and normalizing a zero vector
            // would give NaN, so it is skipped.
            if (n.LengthSquared() < 1e-14f) continue;
            // With a unit normal the dot product is the distance outside the face. The tolerance
            // keeps points on the surface: 0.00005 out still counts as within, 0.0002 does not.
            if (Vector3.Dot(p - a, Vector3.Normalize(n)) > 1e-4f) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(1, new[] { "tier1" }, new[] { "band1", "cartouche2", "cartouche2_ground", "cartouche2_signs" })]
    [InlineData(2, new[] { "tier2" }, new[] { "band2", "cartouche3", "cartouche3_ground", "cartouche3_signs" })]
    [InlineData(3, new[] { "pyramidion", "cap_band" }, new[] { "pedestal", "pedestal_ring", Level_egy_b1.RaItem })]
    public void What_a_shut_tier_closes_in_lies_wholly_inside_it_and_is_drawn_from_the_moment_it_rises(int tier, string[] cover, string[] inside)
    {
        var play = BoxPlay.Start(7);
        var level = play.Level<Level_egy_b1>("b7");
        var contents = inside.Select(n => play.Get(n).GetComponent<MeshRenderer>()!).ToArray();
        var others = play.Get("b7").GetComponentsInChildren<MeshRenderer>().Except(contents).ToArray();
        play.Host.StepFrames(2);
        Assert.All(contents, r => Assert.False(r.Visible));

        // Taken while the tiers are still shut, since lifting moves the covers. The Indices go
        // along unchanged because they only refer to positions in the vertex array.
        var solids = cover.Select(n => (BoxSpace(play, play.Get(n).GetComponent<MeshRenderer>()!), play.Get(n).GetComponent<MeshRenderer>()!.Mesh!.Indices)).ToArray();
        // Each vertex needs just one cover around it, so in the third case some may lie in the
        // pyramidion and others in the cap band.
        foreach (var r in contents)
            Assert.All(BoxSpace(play, r), p => Assert.True(solids.Any(s => WithinConvex(p, s.Item1, s.Item2)), $"{r.SceneObject.Name} at {p}"));

        Action lift = tier switch { 1 => level.LiftC1, 2 => level.LiftC2, _ => level.LiftC3 };
        // Taken before the lift, so the final comparison shows both a part that wrongly appears
        // and one that wrongly vanishes.
        var drawnBefore = others.Where(r => r.Visible).ToHashSet();
        lift();
        // A tenth of a second is early in the lift, so contents shown only at its end would fail
        // here.
        play.Host.Step(0.1f);
        Assert.All(contents, r => Assert.True(r.Visible));
        play.Host.Step(Level_egy_b1.LiftSeconds);
        Assert.All(contents, r => Assert.True(r.Visible));
        // Only what this tier closed in comes out; what the tiers above still close in stays undrawn.
        Assert.Equal(drawnBefore, others.Where(r => r.Visible).ToHashSet());
    }

    // ------------------------------------------------------------------ box 8

    [Theory]
    [InlineData(false, 71)]
    [InlineData(true, 72)]
    public void The_tiles_doors_before_the_disc_is_set_give_hint_71_and_after_it_72(bool discFirst, int hint)
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        if (discFirst)
        {
            play.Focus(Level_eb2.FocusScarabName);
            play.DragItem(Level_eb2.RaItem, Level_eb2.RaSlotName);
            Assert.Equal(72, ShownHint(play));
        }
        else Assert.Equal(71, ShownHint(play));
        // Called directly in place of solving the tiles. The doors open within the wait, and the
        // hint must stay as the disc left it.
        level.DoorsOpen(0);
        play.Host.Step(1.6f);
        Assert.True(level.d2Opened);
        Assert.Equal(hint, ShownHint(play));

        level.DoorsOpen(1);
        play.Host.Step(1.6f);
        // From here both cases agree: the second opening leads to hint 74 whether or not the disc
        // was set first.
        Assert.Equal(74, ShownHint(play));
        play.Host.Step(3f);
        foreach (var name in new[] { "ButUL", "ButUR", "ButDL", "ButDR" })
        {
            Assert.Equal(Level_eb2.ButtonOutX, play.Get(name).Transform.Position.X, 4);
            Assert.True(play.ColliderOn(name));
        }
    }

    [Fact]
    public void The_gate_s_effect_run_again_after_the_code_does_not_reopen_the_shut_doors()
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        var gate = play.Get("b8").GetComponent<rearGate>()!;
        // Runs the gate's effect without working the gate; the doors reach their open place within
        // 3.2 seconds.
        gate.timerEnd();
        play.Host.Step(3.2f);
        Assert.Equal(Level_eb2.DoorLeftOpenZ, level.DoorUL!.Transform.Position.Z, 4);
        level.RestoreButs();
        play.Host.Step(3.2f);
        Assert.Equal(Level_eb2.DoorLeftShutZ, level.DoorUL.Transform.Position.Z, 4);

        // Puts both sides of the gate in state 3 and reports an animation's end, which sets the
        // effect off again. The 4 seconds that follow exceed the 3.2 allowed for the first
        // opening, so doors that reopened would be caught away from their shut places.
        gate.leftBstate = gate.rightBstate = 3;
        gate.AnimEnded(1);
        play.Host.Step(4f);
        Assert.Equal(Level_eb2.DoorLeftShutZ, level.DoorUL.Transform.Position.Z, 4);
        Assert.Equal(Level_eb2.DoorRightShutZ, level.DoorDR!.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_lever_only_springs_back_before_the_code_and_after_it_opens_the_lid_each_release_to_the_same_place()
    {
        var play = BoxPlay.Start(8);
        var level = play.Level<Level_eb2>("b8");
        var lever = play.Get("Richag").Transform;
        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
        var drag = play.Get("Richag").GetComponent<RichagDrag>()!;
        // LeverStroke goes 20 pixels beyond the full travel, so the lever reaches its stop and a
        // partial pull cannot explain the lid staying shut.
        play.Host.Drag("Richag", 0, LeverStroke(play), frames: 20);
        Assert.True(drag.fullRot); // it reached its stop, and springs back from there
        play.Host.Step(1.5f);
        Assert.False(level.opened);
        Assert.False(drag.fullRot);
        // This Z is a quaternion component, not degrees; for a turn about Z alone, 0.005 is a
        // little over half a degree.
        Assert.True(lever.LocalRotation.Z < 0.005f); // back at rest

        // Set directly instead of entering the code, so the same stroke as before now has to open
        // the lid.
        level.boxPreOpened = true;
        play.Host.Drag("Richag", 0, LeverStroke(play), frames: 20);
        play.Host.Step(3f);
        Assert.True(level.opened);
        Assert.Equal(Level_eb2.LidOpenX, level.Krisha!.Transform.Position.X, 4);

        play.OrbitTo(-60f);
        play.Focus(Level_eb2.FocusRichName);
        play.Host.Drag("Richag", 0, LeverStroke(play), frames: 20);
        Assert.True(drag.boxOpened);
        play.Host.Step(3f);
        // The lid must end at the same X after a second pull; a move added to its current place
        // would carry it further each time.
        Assert.Equal(Level_eb2.LidOpenX, level.Krisha.Transform.Position.X, 4);
        Assert.True(level.opened);
    }

    // ------------------------------------------------------------------ the desktop

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void One_diagonal_stroke_within_half_the_window_rolls_a_drum_half_round_and_a_stroke_up_pulls_the_lever_to_its_stop(int width, int height)
    {
        var play7 = BoxPlay.Start(7, width, height);
        play7.OrbitTo(0f);
        play7.Focus(Level_egy_b1.FocusCombName);
        var bar = play7.Get("bar2");
        // Left and down, each under half the window: every sign of the drum is within reach.
        float leg = 0.42f * height;
        play7.Host.Drag("bar2", -leg, -leg, frames: 30);
        // Read before the drum settles: the drag may overshoot the half turn by up to 20 degrees,
        // and the wait below lets it come to rest on 180.
        Assert.InRange(bar.GetComponent<PuzzleBoxes.Mechanisms.Spin.Bar_Spin>()!.Angle, 179f, 200f);
        play7.Host.Step(0.6f);
        Assert.Equal(180f, bar.Transform.LocalEulerAngles.Y, 2);

        var play8 = BoxPlay.Start(8, width, height);
        play8.OrbitTo(-60f);
        play8.Focus(Level_eb2.FocusRichName);
        // Uses exactly half the window's height, not LeverStroke, because the claim is that this
        // distance alone is enough.
        play8.Host.Drag("Richag", 0, height / 2f, frames: 20);
        Assert.True(play8.Get("Richag").GetComponent<RichagDrag>()!.fullRot);
    }

    [Fact]
    public void Only_tiles_next_to_the_gap_and_buttons_still_wanted_show_as_usable()
    {
        var play = BoxPlay.Start(8);
        var puzzle = play.Get("tile_frame").GetComponent<PuzzleBoxes.Mechanisms.Tiles.SlidingPuzzle>()!;
        // Each entry is the number of the tile in that cell, with 0 for the gap.
        var board = PuzzleBoxes.Tests.Mechanisms.TileSolver.Arrangement(puzzle);
        int gap = Array.IndexOf(board, 0);
        var next = PuzzleBoxes.Tests.Mechanisms.TileSolver.Neighbours(gap).ToHashSet();
        for (int cell = 0; cell < 9; cell++)
        {
            if (board[cell] == 0) continue;
            var tile = play.Get(PuzzleBoxes.Tests.Mechanisms.TileSolver.TileName(board[cell]));
            // Both outcomes are checked: a gap in a corner of the three by three board leaves two
            // usable tiles, one in the middle leaves four.
            Assert.Equal(next.Contains(cell), PuzzleBoxes.Mechanisms.UsableParts.IsUsable(tile.GetComponent<BoxCollider>()));
        }

        var level = play.Level<Level_eb2>("b8");
        level.ButsToStart(0);
        var button = play.Get("ButUR").GetComponent<BoxCollider>();
        Assert.True(PuzzleBoxes.Mechanisms.UsableParts.IsUsable(button));
        // No frame is stepped after the flag is set, so IsUsable has to answer from the current
        // state.
        play.Get("side_code").GetComponent<PuzzleBoxes.Mechanisms.Keypads.Side_Buts_code>()!.codeEntered = true;
        Assert.False(PuzzleBoxes.Mechanisms.UsableParts.IsUsable(button));
    }
}
