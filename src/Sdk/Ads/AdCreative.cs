/*
 * Builds an ad's words, colours and icon from the caller's random generator. Generate picks from
 * the word lists, derives both colours from one hue and has MakeIcon paint a pattern in them. The
 * order of the draws matters: adding or moving one changes what a given seed yields.
 */
using Engine;
using Engine.UI;

namespace Sdk.Ads;

/// <summary>
/// Made-up ad content: a product that does not exist, two colours and an icon, so every ad looks
/// different and nobody mistakes one for a real advertisement.
/// </summary>
public sealed record AdCreative(string Title, string Tagline, string CallToAction, Color Background, Color Accent, Sprite Icon)
{
    static readonly string[] First = ["Mega", "Turbo", "Tiny", "Cosmic", "Happy", "Pixel", "Sleepy", "Royal", "Noodle", "Jelly"];
    static readonly string[] Second = ["Farm", "Blocks", "Racer", "Chef", "Puzzle", "Kingdom", "Pets", "Tower", "Island", "Bakery"];
    static readonly string[] Third = ["Tycoon", "Saga", "Rush", "Merge", "Idle", "Party", "Quest", "Mania", "Deluxe", "World"];
    static readonly string[] Taglines =
    [
        "A game that only exists in this ad.",
        "Tap tap tap. Then tap some more.",
        "Rated five imaginary stars.",
        "Nothing here is for sale. Promise.",
        "Now with 40% more pretend content!",
        "Brought to you by the stand-in ad network.",
    ];
    static readonly string[] Actions = ["Install", "Play now", "Try it free", "Get", "Learn more"];

    public static AdCreative Generate(Random rng, int serial)
    {
        string title = $"{Pick(rng, First)} {Pick(rng, Second)} {Pick(rng, Third)}";
        float hue = (float)rng.NextDouble();
        var background = Color.FromHsv(hue, 0.55f, 0.85f);
        // The sum can pass 1: a hue of 0.8 gives 1.22.
        var accent = Color.FromHsv(hue + 0.42f, 0.75f, 0.95f);
        var icon = MakeIcon(rng, $"stand-in ad icon {serial}", background, accent);
        return new AdCreative(title, Pick(rng, Taglines), Pick(rng, Actions), background, accent, icon);
    }

    /// <summary>
    /// Next excludes its upper bound, so the index stays inside the list; an empty list would
    /// throw.
    /// </summary>
    static string Pick(Random rng, string[] list) => list[rng.Next(list.Length)];

    /// <summary>A small generated picture: rings or stripes in the ad's colours.</summary>
    static Sprite MakeIcon(Random rng, string name, Color a, Color b)
    {
        // Drawn once, outside the pixel callback, so the whole icon shares one pattern and
        // frequency.
        int pattern = rng.Next(3);
        float freq = 2f + rng.Next(4);
        return Sprite.Generate(name, 48, 48, (x, y) =>
        {
            // Pixels 0 to 47 map to -0.5 to 0.5, centring the pattern.
            float u = x / 47f - 0.5f, v = y / 47f - 0.5f;
            float t = pattern switch
            {
                0 => MathF.Sqrt(u * u + v * v) * freq * 2f,
                1 => (u + v) * freq,
                _ => MathF.Abs(u) * freq + MathF.Abs(v) * freq,
            };
            // Floor keeps bands even where t is negative: -0.3 gives -1, hence b, while a bare
            // cast would give 0 and double the middle band.
            return ((int)MathF.Floor(t * 2f) & 1) == 0 ? a : b;
        });
    }
}
