namespace Game.Content;

/// <summary>Creatures on their platforms, holders with pads at the base, the coin balance and its buttons.</summary>
public static class BrainrotContent
{
    public static void Build(GameSceneContext ctx)
    {
        _ = ctx;
    }
}
