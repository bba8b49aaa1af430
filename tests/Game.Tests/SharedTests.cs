/*
 * Pins down the number formatting and the smoothing functions against fixed expected values. The
 * smoothing tests carry the velocity from one call to the next through a ref argument, so each
 * step depends on the one before.
 */
using System.Globalization;
using System.Numerics;

namespace Game.Tests;

public class SharedTests
{
    /// <summary>
    /// Seven digits turn 1234567.5 into 1234568, while 12345678 needs eight and so switches to an
    /// exponent. The culture is passed in, which keeps the result independent of the machine.
    /// </summary>
    [Theory]
    [InlineData(5f, "en-US", "5")]
    [InlineData(2.5f, "en-US", "2.5")]
    [InlineData(2.5f, "de-DE", "2,5")]
    [InlineData(12345678f, "en-US", "1.234568E+07")]
    [InlineData(1234567.5f, "en-US", "1234568")]
    [InlineData(0.1f, "en-US", "0.1")]
    [InlineData(0f, "en-US", "0")]
    public void NumberTextUsesSevenSignificantDigitsInTheDeviceFormat(float amount, string culture, string expected) =>
        Assert.Equal(expected, NumberText.FormatIn(amount, CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Compares the two overloads with each other and not with fixed text, so the test holds under
    /// any device culture. NaN and a negative amount must take the same path.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "$")]
    [InlineData(12345678f, "$/s")]
    [InlineData(-0.25f, "$")]
    [InlineData(float.NaN, "$")]
    public void NumberTextWithAUnitReadsAsTheNumberThenTheUnit(float amount, string unit) =>
        Assert.Equal(NumberText.Format(amount) + unit, NumberText.Format(amount, unit));

    /// <summary>The first steps from 0 toward 10 (smoothing time 0.12 s, 0.02 s steps), worked out by hand from the formula.</summary>
    [Theory]
    [InlineData(float.PositiveInfinity, new[] { 0.44459f, 1.44008f, 2.63858f }, new[] { 39.8142f, 57.0661f, 61.3452f })]
    [InlineData(20f, new[] { 0.1067f, 0.35036f }, new[] { 9.5554f, 14.1207f })]   // the change is held to 20 x 0.12 = 2.4
    public void SmoothDampTakesTheWorkedOutSteps(float maxSpeed, float[] positions, float[] velocities)
    {
        float c = 0f, v = 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            // Feeds position and velocity back in, so an error in the first step also spoils the
            // later ones.
            c = Smooth.Damp(c, 10f, ref v, 0.12f, maxSpeed, 0.02f);
            Assert.Equal(positions[i], c, 1e-4f);
            Assert.Equal(velocities[i], v, 1e-3f);
        }
    }

    [Fact]
    public void SmoothDampLandsOnTheTargetWithNoVelocityWhenAStepWouldPassIt()
    {
        // At 100 per second, half a second would carry the value far past a target only 0.01 away.
        // The exact comparison demands a landing on 10 itself, not near it.
        float v = 100f;
        Assert.Equal(10f, Smooth.Damp(9.99f, 10f, ref v, 0.1f, float.PositiveInfinity, 0.5f));
        Assert.Equal(0f, v);
        // Coming from above as well.
        v = -100f;
        Assert.Equal(10f, Smooth.Damp(10.01f, 10f, ref v, 0.1f, float.PositiveInfinity, 0.5f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void VectorSmoothDampHoldsTheChangeToItsLengthAndSnaps()
    {
        // From the origin toward (3, -1, 4), smoothing time 0.1 s, at most 20 per second: the change is held to length 2.
        var v = Vector3.Zero;
        var c = Smooth.Damp(Vector3.Zero, new Vector3(3, -1, 4), ref v, 0.1f, 20f, 0.02f);
        // The three parts keep the ratio 3 : -1 : 4, so the limit shortens the vector as a whole.
        // Limiting each axis to 2 would have bent the path toward (2, -1, 2).
        AssertNear(new Vector3(0.07244f, -0.02415f, 0.09659f), c, 1e-4f);
        AssertNear(new Vector3(6.31f, -2.1033f, 8.4134f), v, 1e-3f);
        c = Smooth.Damp(c, new Vector3(3, -1, 4), ref v, 0.1f, 20f, 0.02f);
        AssertNear(new Vector3(0.22947f, -0.07649f, 0.30596f), c, 1e-4f);
        AssertNear(new Vector3(8.8479f, -2.9493f, 11.7972f), v, 1e-3f);

        var fast = new Vector3(100, 0, 0);
        // The vector form must also stop exactly on the target and clear its velocity.
        Assert.Equal(new Vector3(10, 0, 0), Smooth.Damp(new Vector3(9.99f, 0, 0), new Vector3(10, 0, 0), ref fast, 0.1f, float.PositiveInfinity, 0.5f));
        Assert.Equal(Vector3.Zero, fast);
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, so the errors of the three axes
    /// count together.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
