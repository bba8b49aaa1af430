namespace Game.Content;

/// <summary>The ground, the base, the course, the waves, the player and the camera.</summary>
public static class CourseContent
{
    public static void Build(GameSceneContext ctx)
    {
        _ = ctx;
    }
}
