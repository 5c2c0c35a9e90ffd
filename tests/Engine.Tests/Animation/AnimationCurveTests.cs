/*
 * Checks curve evaluation between keys, on them and beyond them, plus the NaN and empty cases.
 */
using GadgetRun.Engine.Animation;

namespace GadgetRun.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Smoothstep is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Outside 0 to 1 the
    /// nearest end value holds, even for infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.972f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Ease_in_out_is_smoothstep_inside_and_holds_its_ends_outside(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Linear_and_multi_key_curves_pass_through_their_keys()
    {
        AnimationCurve line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);

        var c = new AnimationCurve();
        // Keys are added out of order on purpose; the curve must keep them sorted by time.
        c.AddKey(1f, 5f);
        c.AddKey(0f, 0f);
        c.AddKey(2f, -1f);
        Assert.Equal([0f, 1f, 2f], c.keys.Select(k => k.time));
        Assert.Equal(5f, c.Evaluate(1f), 5);
        Assert.Equal(-1f, c.Evaluate(2f), 5);
        // NaN passes through, while a curve without keys gives 0.
        Assert.True(float.IsNaN(c.Evaluate(float.NaN)));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
