/*
 * Pins the numeric edge cases of RandomSource, Mathx and Color.Lerp by comparing results with
 * values worked out by hand. The random draws come from one shared sequence, so that test reseeds
 * before it draws and its order of calls matters.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class MathxTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_float_ranges_include_both_ends_and_seeds_repeat()
    {
        RandomSource.Reseed(5);
        var ints = Enumerable.Range(0, 2000).Select(_ => RandomSource.Range(0, 3)).ToArray();
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        // An empty range gives its lower end back, although the maximum is otherwise excluded.
        Assert.Equal(4, RandomSource.Range(4, 4));
        var floats = Enumerable.Range(0, 2000).Select(_ => RandomSource.Range(1f, 2f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        // The same seed must replay the integers from the first draw, whatever was drawn in
        // between.
        RandomSource.Reseed(5);
        Assert.Equal(ints.Take(20), Enumerable.Range(0, 20).Select(_ => RandomSource.Range(0, 3)));
    }

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    public void Lerp_clamps_its_factor(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.Lerp(a, b, t));

    [Fact]
    public void Angles_and_approximate_equality()
    {
        Assert.Equal(90f, Mathx.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(0f, Mathx.Angle(Vector3.Zero, Vector3.UnitZ));
        // X cross Z is -Y, so the turn counts as negative about +Y.
        Assert.Equal(-90f, Mathx.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
        Assert.True(Mathx.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
        // The half-open range keeps +180, so -180 comes back as 180.
        Assert.Equal(180f, Mathx.Wrap180(-180f));
        Assert.Equal(350f, Mathx.Wrap360(-10f));
        var half = Mathx.Slerp(Quaternion.Identity, Mathx.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, Mathx.Angle(Quaternion.Identity, half), 2);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), Mathx.Slerp(Quaternion.Identity, Mathx.Euler(0, 90, 0), 3f)) < 0.01f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
    }
}
