/*
 * Checks how an animator turns keyed clips into positions, rotations, scales and colours as world
 * time passes. A test makes a world, gets an object with an animator, starts a clip by name, runs
 * frames with Steps and compares the pose reached. Sixty steps make one second, so the expected
 * poses follow from the step count, the speed and the clip's keys.
 */
using System.Numerics;
using static PuzzleBoxes.Engine.Tests.TestKit;

namespace PuzzleBoxes.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// Automatic play is turned off so that no clip starts before the test asks for one.
    /// </summary>
    private static (SceneObject o, Animator a) Animated(World w, params AnimationClip[] clips)
    {
        var o = w.CreateObject("box");
        var a = o.AddComponent<Animator>();
        a.PlayAutomatically = false;
        foreach (var c in clips) a.AddClip(c);
        return (o, a);
    }

    [Theory]
    [InlineData(1f, 5f, true)]
    [InlineData(2f, 10f, false)]
    public void Play_shows_the_first_pose_at_once_then_advances_by_speed(float speed, float xAtHalfSecond, bool playingThen)
    {
        var w = NewWorld();
        var (o, a) = Animated(w, AnimationClip.Build("slide", 1f).Position("", 0f, new Vector3(0, 1, 0), 1f, new Vector3(10, 1, 0)));
        o.Transform.LocalPosition = new Vector3(5, 5, 5);
        a.Speed = speed;
        a.Play("slide");
        Assert.Equal(new Vector3(0, 1, 0), o.Transform.LocalPosition);
        Assert.True(a.IsPlaying("slide"));
        // Half a second at speed 2 covers the whole 1 s clip, so x reaches 10 and playing ends; at
        // speed 1 x is only at 5 and the clip goes on.
        Steps(w, 30);
        Near(new Vector3(xAtHalfSecond, 1, 0), o.Transform.LocalPosition);
        Assert.Equal(playingThen, a.IsPlaying());
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_key_and_stops_at_its_length()
    {
        var w = NewWorld();
        var (o, a) = Animated(w, AnimationClip.Build("show", 1f).Scale("", 0f, Vector3.Zero, 0.5f, new Vector3(1, 2, 3)));
        a.Play("show");
        // 45 steps are 0.75 s: past the last key at 0.5 s but short of the clip's 1 s length, so
        // the scale is held while the clip still counts as playing.
        Steps(w, 45);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalScale);
        Assert.True(a.IsPlaying());
        Steps(w, 15);
        Assert.False(a.IsPlaying());
        Assert.Equal("show", a.Current);
        // A finished clip must let go of the object: a scale set by hand has to survive later
        // frames, although Current still names the clip.
        o.Transform.LocalScale = Vector3.One;
        Steps(w, 30);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var w = NewWorld();
        var (o, a) = Animated(w, AnimationClip.Build("spin", 1f).Looping().Position("", 0f, Vector3.Zero, 1f, new Vector3(10, 0, 0)));
        a.Play("spin");
        // 75 steps are 1.25 s, which wraps to 0.25 s and so x = 2.5. The next 600 steps are ten
        // whole rounds and end at the same x, within a wider tolerance for summed rounding.
        Steps(w, 75);
        Near(new Vector3(2.5f, 0, 0), o.Transform.LocalPosition);
        Steps(w, 600);
        Near(new Vector3(2.5f, 0, 0), o.Transform.LocalPosition, 1e-2f);
        Assert.True(a.IsPlaying("spin"));
        Assert.False(a.IsPlaying("other"));
    }

    [Fact]
    public void Cross_fade_blends_from_the_current_pose_to_the_new_clip()
    {
        var w = NewWorld();
        var (o, a) = Animated(w,
            AnimationClip.Build("idle", 1f).Looping().Position("", 0f, Vector3.Zero, 1f, Vector3.Zero),
            AnimationClip.Build("open", 1f)
                .Position("", 0f, new Vector3(10, 0, 0), 1f, new Vector3(20, 0, 0))
                .RotationEuler("", 0f, Vector3.Zero, 1f, new Vector3(0, 90, 0)));
        a.Play("idle");
        Steps(w, 30);
        a.CrossFade("open", 1f);
        Assert.Equal("open", a.Current);
        Steps(w, 30);
        // Half way: the clip is at x = 15 and 45°, blended half way from x = 0 and no turn.
        Near(new Vector3(7.5f, 0, 0), o.Transform.LocalPosition);
        NearRotation(MathX.AngleAxis(22.5f, Vector3.UnitY), o.Transform.LocalRotation);
        // Fade and clip both last 1 s, so after 60 steps the old clip has no share left and the
        // pose is exactly the last key.
        Steps(w, 30);
        Assert.Equal(new Vector3(20, 0, 0), o.Transform.LocalPosition);
        Assert.False(a.IsPlaying());
    }

    [Fact]
    public void Curves_address_descendants_by_path_and_colour_goes_to_the_first_colourable()
    {
        var w = NewWorld();
        var (o, a) = Animated(w,
            AnimationClip.Build("lift", 1f)
                .RotationEuler("lid/hinge", 0f, Vector3.Zero, 1f, new Vector3(0, 0, 120))
                .Scale("lid", 0f, Vector3.One, 1f, new Vector3(3, 3, 3))
                .Color("lid/hinge/lamp", (0f, Color.Black), (1f, new Color(1, 0.5f, 0, 1)))
                .Position("missing/child", 0f, Vector3.One, 1f, Vector3.One));
        // The children are made after the clip was added, so its paths cannot be bound for good in
        // AddClip.
        var lid = w.CreateObject("lid", o);
        var hinge = w.CreateObject("hinge", lid);
        var lamp = w.CreateObject("lamp", hinge);
        var tint = lamp.AddComponent<Tint>();
        var other = lamp.AddComponent<Tint>();
        o.Transform.LocalPosition = new Vector3(4, 4, 4);

        a.Play("lift");
        Steps(w, 15);
        // Spherical interpolation: a quarter of the way is exactly a quarter of the angle.
        NearRotation(MathX.AngleAxis(30, Vector3.UnitZ), hinge.Transform.LocalRotation);
        Near(new Vector3(1.5f, 1.5f, 1.5f), lid.Transform.LocalScale);
        Assert.Equal(0.25f, tint.Color.R, 4);
        Assert.Equal(0.125f, tint.Color.G, 4);
        Assert.Equal(Color.White, other.Color);
        // The curve with the missing path must be skipped without an error and must not move the
        // root object instead.
        Assert.Equal(new Vector3(4, 4, 4), o.Transform.LocalPosition);
        Steps(w, 45);
        Assert.Equal(new Color(1, 0.5f, 0, 1), tint.Color);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_automatically_starts_the_default_clip(bool auto)
    {
        var w = NewWorld();
        var o = w.CreateObject("cup");
        var a = o.AddComponent<Animator>();
        a.AddClip(AnimationClip.Build("cup_show", 0.5f).Position("", 0f, new Vector3(0, -1, 0), 0.5f, Vector3.Zero));
        a.DefaultClip = "cup_show";
        a.PlayAutomatically = auto;
        o.Transform.LocalPosition = new Vector3(9, 9, 9);
        Steps(w, 1);
        Assert.Equal(auto, a.IsPlaying("cup_show"));
        // 31 steps in all outlast the 0.5 s clip, so the automatic case rests on its last key.
        Steps(w, 30);
        Assert.Equal(auto ? Vector3.Zero : new Vector3(9, 9, 9), o.Transform.LocalPosition);
    }
}
