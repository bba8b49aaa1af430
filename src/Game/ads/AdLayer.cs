using Engine;
using Sdk;
using Sdk.Ads;
using Sdk.Analytics;
using Sdk.AppOpen;
using Sdk.RemoteConfig;

namespace Game.Ads;

/// <summary>
/// Wires the ad layer into a game: the five stand-in services from the settings, and the three
/// components that live for the whole run, placed in whichever scene the run starts with.
/// </summary>
public static class AdLayer
{
    /// <summary>Above every screen of the game: ads cover menus and the HUD alike.</summary>
    public const int CanvasSortOrder = UI.CanvasOrder.Ads;

    public const string ObjectName = "Ad Layer";

    /// <summary>Registers the services in the world and places the layer into each scene that starts without one.</summary>
    public static void Compose(World world, GameStart start, Settings settings)
    {
        // Hidden as used: the handlers trim what the settings file says.
        foreach (var name in MediationHandler.SettingNames.Append(AppOpenAdManager.AdUnitSetting))
            Secrets.Add(settings.GetString(name, "").Trim());
        // One draw from the shared generator, which --seed seeds, so a run's ads repeat.
        int seed = Rand.Range(0, int.MaxValue);
        var services = world.Services;
        var screen = services.Set(new AdScreen(world, CanvasSortOrder));
        services.Set<IAdMediation>(new LocalAdMediation(world, settings, screen, seed));
        services.Set<IAppOpenAds>(new LocalAppOpenAds(world, settings, screen, unchecked(seed * 31 + 7)));
        string? folder = start.DataFolder;
        services.Set<IAnalytics>(new JsonLinesAnalytics(folder == null ? null : Path.Combine(folder, JsonLinesAnalytics.FileName)));
        services.Set<IAttribution>(new JsonLinesAttribution(folder == null ? null : Path.Combine(folder, JsonLinesAttribution.FileName)));
        services.Set<IRemoteConfig>(new LocalRemoteConfig(world, settings, folder));
        world.Scenes.Loaded += _ => Place(world);
    }

    /// <summary>Adds the layer to the active scene unless this world already has one.</summary>
    public static void Place(World world)
    {
        foreach (var o in world.Objects)
            if (o.IsLive() && o.GetComponent<MediationHandler>().IsLive()) return;
        var layer = new SceneObject(ObjectName);
        // Placed so that no ad covers a control or counter: the counters sit top left, the stick
        // bottom left, jump, the actions, the side buttons and pause on the right, the menu's
        // buttons in the middle and along the bottom corners.
        layer.AddComponent<MediationHandler>(m =>
        {
            m.isShowBanner = true;
            m.isShowBanner2 = true;
            m._BannerPosition = AdPosition.TopCenter;
            m._BannerPosition2 = AdPosition.BottomCenter;
            m._MRecPosition = AdPosition.CenterLeft;
        });
        layer.AddComponent<AppOpenAdManager>();
        layer.AddComponent<BBInitializer>();
    }
}
