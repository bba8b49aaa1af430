using Engine;

namespace Game.Content;

/// <summary>Shared materials of the course by colour, so equal colours share one material.</summary>
public static class CourseMaterials
{
    static readonly Dictionary<Color, Material> Cache = new();

    public static Material Get(Color color)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(color, out var m))
            {
                m = new Material($"Course {color.R:0.##},{color.G:0.##},{color.B:0.##}", color);
                if (color.A < 1f) m.Transparent = true;
                Cache[color] = m;
            }
            return m;
        }
    }
}
