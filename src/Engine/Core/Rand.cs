namespace Engine;

/// <summary>The one shared random generator. Seed it for repeatable runs.</summary>
public static class Rand
{
    static System.Random rng => Ambient.Current.Random;

    public static void Seed(int seed) => Ambient.Current.Random = new System.Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (float)(rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * MathF.Min(1f, Value);

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
}
