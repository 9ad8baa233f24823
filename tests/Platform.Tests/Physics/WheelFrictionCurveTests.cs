using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

public sealed class WheelFrictionCurveTests
{
    [Theory]
    // slip, grip at stiffness 1 on the road's forward curve (extremum 1 at 0.4, asymptote 0.5 from 0.8)
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.75f)]   // halfway up the rise
    [InlineData(0.4f, 1f)]      // the extremum
    [InlineData(-0.4f, 1f)]     // the sign of the slip does not matter
    [InlineData(0.6f, 0.75f)]   // halfway down to the asymptote
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void Grip_follows_the_curve_and_scales_with_the_stiffness(float slip, float grip)
    {
        foreach (var stiffness in new[] { 0.5f, 1f, 2f })
        {
            var curve = WheelFrictionCurve.DefaultForward with { Stiffness = stiffness };
            Assert.Equal(grip * stiffness, curve.Evaluate(slip), 4);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_stiffness_that_is_not_a_positive_number_gives_no_grip(float stiffness) =>
        Assert.Equal(0f, (WheelFrictionCurve.DefaultForward with { Stiffness = stiffness }).Evaluate(0.4f));
}
