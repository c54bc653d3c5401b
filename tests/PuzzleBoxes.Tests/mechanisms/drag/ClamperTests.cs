using PuzzleBoxes.Mechanisms.Drag;

namespace PuzzleBoxes.Tests.Mechanisms;

public class ClamperTests
{
    [Theory]
    [InlineData(10f, -30f, 30f, 10f)]    // inside, bounds on both sides of 0
    [InlineData(50f, -30f, 30f, 30f)]    // past the upper bound
    [InlineData(340f, -30f, 30f, 340f)]  // inside, below 0
    [InlineData(300f, -30f, 30f, 330f)]  // past the lower bound: the lower bound, wrapped
    [InlineData(30f, -30f, 30f, 30f)]    // equal counts as outside and returns the bound
    [InlineData(-10f, -30f, 30f, 350f)]  // negative angles are wrapped first
    [InlineData(400f, 0f, 90f, 40f)]
    public void ClampAngle_keeps_an_angle_between_its_bounds_on_the_circle(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, Clamper.ClampAngle(angle, min, max), 3);
    }
}
