using System.Globalization;
using System.Numerics;

namespace Game.Tests;

public class SharedTests
{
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

    [Fact]
    public void SmoothDampConvergesWithoutOvershootAndSnapsAtTheTarget()
    {
        float v = 0f, c = 0f;
        float prev = c;
        for (int i = 0; i < 200; i++)
        {
            c = Smooth.Damp(c, 10f, ref v, 0.12f, float.PositiveInfinity, 0.02f);
            Assert.True(c >= prev - 1e-5f && c <= 10f, $"step {i}: {c}");
            prev = c;
        }
        Assert.Equal(10f, c, 3);

        // A step that would pass the target lands on it with zero velocity.
        float v2 = 100f;
        float out2 = Smooth.Damp(9.99f, 10f, ref v2, 0.1f, float.PositiveInfinity, 0.5f);
        Assert.Equal(10f, out2);
        Assert.Equal(0f, v2);
    }

    [Fact]
    public void VectorSmoothDampSettlesOnTheTarget()
    {
        var v = Vector3.Zero;
        var c = new Vector3(0, 0, 0);
        var target = new Vector3(3, -1, 4);
        for (int i = 0; i < 100; i++) c = Smooth.Damp(c, target, ref v, 0.1f, float.PositiveInfinity, 0.02f);
        Assert.True(Vector3.Distance(c, target) < 1e-3f);
    }
}
