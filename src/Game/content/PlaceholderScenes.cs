using Engine;
using Engine.UI;

namespace Game.Content;

/// <summary>The launch scene: for now only its name on a plain background.</summary>
public static class LaunchScene
{
    public const int BuildIndex = 0;
    public const string Name = "LaunchScene";

    public static void Build(Scene scene) => PlaceholderScene.Build(scene.Name);
}

/// <summary>The menu scene: for now only its name on a plain background.</summary>
public static class MenuScene
{
    public const int BuildIndex = 1;
    public const string Name = "MenuScene";

    public static void Build(Scene scene) => PlaceholderScene.Build(scene.Name);
}

static class PlaceholderScene
{
    public static void Build(string title)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>(c => c.Background = new Color(0.42f, 0.74f, 0.98f));
        var canvas = UIFactory.CreateCanvas("Canvas");
        UIFactory.CreateLabel(canvas, "Title", title, 72, Color.White).Rect.Stretch();
    }
}
