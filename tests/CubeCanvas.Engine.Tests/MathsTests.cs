/*
 * Checks the tolerances and limits of the maths helpers: approximate equality, stepping towards a
 * target, and random ranges. The tests are independent of each other, but the random one reseeds a
 * generator shared by the whole process, so its draws must not be mixed with those of other tests.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests;

// The random source is process-wide: run apart from tests that draw from it.
[Collection("Services")]
public class MathsTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e-6f, true)]     // squared 1e-12, far under the threshold
    [InlineData(9e-6f, true)]
    [InlineData(1.1e-5f, false)]  // just over 1e-5: squared over 9.99999944e-11
    [InlineData(0.001f, false)]
    public void ColourAndVectorEqualityUseTheSquaredDistanceThreshold(float delta, bool equal)
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Only one component differs, so the squared distance is delta squared: 9e-6 gives 8.1e-11
        // and counts as equal, 1.1e-5 gives 1.21e-10 and does not.
        Assert.Equal(equal, c == new Color(0.2f + delta, 0.4f, 0.6f, 1f));
        Assert.Equal(delta == 0f, c.ExactlyEquals(new Color(0.2f + delta, 0.4f, 0.6f, 1f)));
        Assert.Equal(equal, MathX.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2 + delta, 3)));
    }

    [Fact]
    public void RotationsMatchByTheirDotProductEitherSign()
    {
        var q = MathX.Euler(10, 20, 30);
        // A quaternion and its negation describe the same rotation, so the sign must not matter.
        Assert.True(MathX.Approximately(q, Quaternion.Negate(q)));
        Assert.True(MathX.Approximately(q, MathX.Euler(10, 20, 30.05f)));
        Assert.False(MathX.Approximately(q, MathX.Euler(10, 20, 31f)));
    }

    [Fact]
    public void MoveTowardsLandsExactlyAndRotateTowardsIsAngleLimited()
    {
        Assert.Equal(new Vector3(0, 0.5f, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 5, 0), 0.5f));
        // Only 0.2 is left and the step allows 0.5, so the result is the target itself, not 5.3.
        Assert.Equal(new Vector3(0, 5, 0), MathX.MoveTowards(new Vector3(0, 4.8f, 0), new Vector3(0, 5, 0), 0.5f));
        var from = Quaternion.Identity;
        var to = MathX.Euler(0, 90, 0);
        var step = MathX.RotateTowards(from, to, 50f);
        Assert.InRange(MathX.Angle(from, step), 49.9f, 50.1f);
        // About 40° remain, less than the 50° limit, so the target comes back exactly and no
        // tolerance is needed.
        Assert.Equal(to, MathX.RotateTowards(step, to, 50f));
    }

    [Fact]
    public void RandomRangesIncludeFloatBoundsExcludeTheIntUpperAndRepeatWithASeed()
    {
        RandomSource.Seed(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => RandomSource.Range(1, 5)).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4 }, ints.Distinct().Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => RandomSource.Range(0f, 2f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0f, 2f));
        // The generator has moved on by 2000 integers and 2000 floats; seeding again must discard
        // that state for the integers to repeat.
        RandomSource.Seed(7);
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => RandomSource.Range(1, 5)));
        Assert.Equal(3, RandomSource.Range(3, 3)); // an empty range gives its lower bound
    }
}
