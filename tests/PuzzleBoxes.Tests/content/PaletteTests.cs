/*
 * Checks how Palette assigns boxes to stages and what a stage's materials, sky and lights must
 * satisfy. Stages are fetched by number and often compared by reference, because their materials
 * are shared: repeated calls must hand back the same objects. Apply runs on a fresh World, whose
 * render settings and lights are then read back.
 */
using System.Numerics;
using PuzzleBoxes.Content;
using PuzzleBoxes.Engine;

namespace PuzzleBoxes.Tests.Content;

public class PaletteTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(13, 4)]
    [InlineData(14, Palette.FestiveStage)]
    public void Boxes_map_to_their_stage(int box, int stage)
    {
        // The rows sit on either side of each change of stage: box 2 still belongs to stage 1, box
        // 3 already to stage 2.
        Assert.Equal(stage, Palette.StageOfBox(box));
        Assert.Same(Palette.Stage(stage), Palette.ForBox(box));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_stage_has_a_full_shared_material_set_and_a_sky(int stage)
    {
        var p = Palette.Stage(stage);
        var solid = new[] { p.Body, p.BodyAlt, p.Trim, p.Accent, p.Paper, p.Dark };
        Assert.All(solid, m => Assert.False(m.Transparent, m.Name));
        Assert.True(p.Glass.Transparent && p.Glass.BaseColor.A < 1f, "glass is not see-through");
        Assert.True(Lum(p.Screen.Emission) > 0.1f, "screen does not glow");
        Assert.NotNull(p.Body.Texture);
        // Made once: the same materials and textures on every call.
        Assert.Same(p.Body, Palette.Stage(stage).Body);
        Assert.Same(p.Body.Texture, Palette.Stage(stage).Body.Texture);

        // Lamps are cached as well: the same colour gives the same material. The unlit one must
        // have no emission and a darker base, so the two states differ even without glow.
        var lit = p.Lamp(Color.Red);
        Assert.Same(lit, p.Lamp(Color.Red));
        Assert.True(Lum(lit.Emission) > 0.2f);
        var off = p.Lamp(Color.Red, on: false);
        Assert.Equal(Color.Black, off.Emission);
        Assert.True(Lum(off.BaseColor) < Lum(lit.BaseColor));

        Assert.NotNull(p.Sky);
        Assert.True(Lum(p.Ambient) is > 0.05f and < 0.6f, "ambient out of range");
        Assert.True(p.Key.Intensity > p.Fill.Intensity, "the key light must be the stronger");
    }

    [Fact]
    public void Stages_look_different_from_one_another()
    {
        // Compares stages 1 to 5; stage 0 is valid too but takes no part here.
        var skies = Enumerable.Range(1, 5).Select(i => Palette.Stage(i).Sky.Zenith).ToList();
        Assert.Equal(skies.Count, skies.Distinct().Count());
        var bodies = Enumerable.Range(1, 5).Select(i => Palette.Stage(i).Body.Texture).ToList();
        Assert.Equal(bodies.Count, bodies.Distinct().Count());
        Assert.True(Palette.Stage(4).Sky.Stars > Palette.Stage(1).Sky.Stars, "deep space has fewer stars than dawn");
    }

    [Fact]
    public void Apply_sets_the_sky_and_adds_key_and_fill_lights_that_light_the_front()
    {
        var world = new World();
        var p = Palette.Stage(2);
        var (key, fill) = p.Apply(world);
        Assert.Same(p.Sky, world.Render.Skybox);
        Assert.Equal(p.Ambient, world.Render.Ambient);
        Assert.Same(key.SceneObject, world.Find("KeyLight"));
        Assert.Same(fill.SceneObject, world.Find("FillLight"));
        Assert.Equal(LightKind.Directional, key.Kind);
        Assert.Equal(p.Key.Color, key.Color);
        foreach (var (light, setup) in new[] { (key, p.Key), (fill, p.Fill) })
        {
            var forward = light.Transform.Forward;
            // The direction is normalised first because a setup need not hold a unit vector; 0.999
            // allows about 2.5° of deviation.
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(setup.Direction)) > 0.999f, "light does not shine along its direction");
            // The box's front face looks at the camera (−Z): light must travel towards +Z to reach it.
            Assert.True(forward.Z > 0.2f, "light comes from behind the box");
        }
        Assert.True(key.Transform.Forward.Y < 0f, "key light should come from above");
    }

    [Fact]
    public void Unknown_stage_is_refused()
    {
        // Valid stages run from 0 to 5, so these are the nearest values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => Palette.Stage(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => Palette.Stage(-1));
    }

    /// <summary>
    /// Rough brightness whose weights add up to 1, so white gives 1 and the thresholds above read
    /// as fractions of it. Alpha is ignored.
    /// </summary>
    private static float Lum(Color c) => 0.3f * c.R + 0.6f * c.G + 0.1f * c.B;
}
