using System.Globalization;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content;
using Game.UI;
using Sdk.Ads;

namespace Game.Tests.Rigs;

/// <summary>
/// The real menu scene in a headless harness, with a store in memory and a wall clock the test sets.
/// </summary>
sealed class MenuRig : IDisposable
{
    public readonly Harness H = new();
    public readonly VirtualInput Input;
    public readonly PreferenceStore Store;
    public DateTime Now = new(2026, 3, 14, 9, 30, 0);
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>Stand-in ads that start at once and never fill a full-screen ad, so nothing covers the menu unasked.</summary>
    public static Dictionary<string, string> QuietAds() => StandInKnobs.Instant().With(("Ads.Interstitial.FillRate", "0"));

    public MenuRig(PreferenceStore? store = null, int scene = MenuScene.BuildIndex, GameStart? start = null)
    {
        Store = store ?? PreferenceStore.InMemory();
        Prefs.Use(Store);
        start ??= new GameStart();
        if (start.Settings == null) start = start with { Settings = QuietAds() };
        Clock.Now = () => Now;
        Input = VirtualInput.Install(H.World);
        H.StartGame(new BrainrotGame(), start, scene);
        H.Frame();
    }

    public int Scene => H.World.Scenes.ActiveIndex;

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        H.Frame();
    }

    public T Find<T>() where T : class => H.World.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    public DailyRewardManager Daily => Find<DailyRewardManager>();
    public UIManagerM Menu => Find<UIManagerM>();

    public SceneObject Object(string name) => H.World.Objects.FirstOrDefault(o => o.Name == name && o.IsLive())
        ?? throw new InvalidOperationException($"no object '{name}'");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Clicks a named button where it is on screen, as the mouse would.</summary>
    public void Click(string name)
    {
        var button = Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is no button");
        var clicked = UISystem.For(H.World).ClickOn(button);
        Assert.True(clicked == button, $"'{name}' could not be clicked (covered, hidden or not interactable)");
    }

    /// <summary>Leaves the scene and comes back to the menu, as the next launch would.</summary>
    public void Relaunch()
    {
        H.Load(MenuScene.BuildIndex);
        H.Frame();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        H.Dispose();
    }
}
