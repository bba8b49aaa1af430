using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Content;

/// <summary>The launch scene: the game's name over the beach sky and a loading bar that opens the menu when full.</summary>
public static class LaunchScene
{
    public const int BuildIndex = 0;
    public const string Name = "LaunchScene";

    public static void Build(Scene _)
    {
        var canvas = UiKit.Canvas("LaunchCanvas", CanvasOrder.Hud);
        ScreenKit.Backdrop(canvas);
        ScreenKit.Logo(canvas, new Vector2(0, 250), 170);
        var tip = ScreenKit.Text(canvas, "Tip", "Tip: a green SAFE shelter keeps you dry when a wave comes.", 40, Theme.Text);
        tip.OutlineWidth = 3;
        tip.OutlineColor = Theme.Ink;
        tip.Rect.Place(Align.Bottom, new Vector2(0, -90), new Vector2(1600, 60));
        var bar = ScreenKit.LoadingBar(canvas, new Vector2(0, 180));
        new SceneObject("LaunchBar").AddComponent<SimpleImageFiller>(f => f.fillerImage = bar);
    }
}
