using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>Critically damped follow of a value toward a target (camera and turning).</summary>
public static class Smooth
{
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        float output = target + (change + temp) * k;
        if (original - current > 0f == output > original)
        {
            output = original;
            velocity = 0f;
        }
        return output;
    }

    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 original = target;
        float maxChange = maxSpeed * smoothTime;
        float len2 = change.LengthSquared();
        if (len2 > maxChange * maxChange) change *= maxChange / MathF.Sqrt(len2);
        target = current - change;
        Vector3 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        Vector3 output = target + (change + temp) * k;
        if (Vector3.Dot(original - current, output - original) > 0f)
        {
            output = original;
            velocity = Vector3.Zero;
        }
        return output;
    }
}

/// <summary>How amounts read on screen: general format, at most 7 significant digits, the device's culture.</summary>
public static class NumberText
{
    /// <summary>In the device's number format, as the player reads it.</summary>
    public static string Format(float amount) => FormatIn(amount, CultureInfo.CurrentCulture);

    public static string FormatIn(float amount, IFormatProvider culture)
    {
        // "G7" rounds to 7 significant digits and turns to exponent notation at 10 million and up.
        return amount.ToString("G7", culture);
    }

    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// <see cref="Format(float)"/> with a unit after it, made as one string: a thousand earning
    /// creatures relabel their coins every second.
    /// </summary>
    public static string Format(float amount, string suffix)
    {
        Span<char> text = stackalloc char[64];
        if (suffix.Length > 16 || !amount.TryFormat(text, out int n, "G7", CultureInfo.CurrentCulture)) return Format(amount) + suffix;
        suffix.AsSpan().CopyTo(text[n..]);
        return new string(text[..(n + suffix.Length)]);
    }
}
