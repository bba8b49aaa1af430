using System.Text.Json;
using Engine;
using Engine.Testing;
using Game.Ads;
using Sdk;
using Sdk.Ads;
using Sdk.Analytics;
using Sdk.AppOpen;
using Sdk.RemoteConfig;

namespace Game.Tests.Rigs;

/// <summary>
/// The ad layer on its stand-in services in an empty scene, composed by the game itself, with
/// the shipped settings under the given knobs (instant and always filled unless told otherwise).
/// </summary>
sealed class AdRig : IDisposable
{
    public const string SceneName = "AdTestScene";

    public readonly Harness H;
    public readonly Settings Settings;
    public readonly PreferenceStore Store;
    public readonly string? DataFolder;

    public AdRig(Dictionary<string, string>? knobs = null, bool offline = false, PreferenceStore? store = null, string? dataFolder = null,
        Action<MediationHandler>? author = null, int seed = 1234)
    {
        H = new Harness(seed);
        Store = store ?? PreferenceStore.InMemory();
        Prefs.Use(Store);
        DataFolder = dataFolder;
        var start = new GameStart { Settings = knobs ?? StandInKnobs.Instant(), Offline = offline, DataFolder = dataFolder };
        // The game's own composition with no content; its first two scenes make way for empty ones.
        new BrainrotGame([]).Compose(H.World, start);
        Settings = H.World.Services.Require<Settings>();
        H.AddScene(0, SceneName, _ => { });
        H.AddScene(1, "Other", _ => { });
        H.Load(0);
        if (author != null) author(Handler);
    }

    public World World => H.World;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests reach it through the rig.")]
    public MediationHandler Handler => MediationHandler.Instance!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests reach it through the rig.")]
    public AppOpenAdManager AppOpen => AppOpenAdManager.Instance!;
    public LocalAdMediation Ads => (LocalAdMediation)World.Services.Require<IAdMediation>();
    public LocalAppOpenAds AppOpenAds => (LocalAppOpenAds)World.Services.Require<IAppOpenAds>();
    public AdScreen Screen => World.Services.Require<AdScreen>();
    public JsonLinesAttribution Attribution => (JsonLinesAttribution)World.Services.Require<IAttribution>();
    public JsonLinesAnalytics Analytics => (JsonLinesAnalytics)World.Services.Require<IAnalytics>();
    public LocalRemoteConfig Remote => (LocalRemoteConfig)World.Services.Require<IRemoteConfig>();

    public bool Online
    {
        get => App.InternetReachable;
        set
        {
            World.MakeCurrent();
            App.InternetReachable = value;
        }
    }

    /// <summary>Frames until start-up is over: banners created, full-screen units loaded, attribution started.</summary>
    public void Settle(float seconds = 3f) => H.Run(seconds);

    public void Set(string key, string value) => Settings.Set(key, value);

    /// <summary>Closes the full-screen ad on screen through its close control, once it shows.</summary>
    public void CloseFullScreen()
    {
        var view = Screen.FullScreen ?? throw new InvalidOperationException("No full-screen ad is on screen.");
        Assert.True(H.RunUntil(() => view.CloseButton.SceneObject.ActiveInHierarchy, 30f), "the close control never showed");
        Engine.UI.UISystem.For(World).ClickOn(view.CloseButton);
        H.Frames(2);
    }

    public static JsonElement Json(string line) => JsonDocument.Parse(line).RootElement;

    public IEnumerable<JsonElement> AttributionRecords(string kind) =>
        Attribution.Records.Lines.Select(Json).Where(r => r.GetProperty("record").GetString() == kind);

    public void Dispose()
    {
        H.Dispose();
    }
}
