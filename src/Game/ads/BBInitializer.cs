using System.Collections;
using System.Globalization;
using Engine;
using Sdk.RemoteConfig;

namespace Game.Ads;

/// <summary>
/// The remotely tunable flags of the ad layer and the menu, and the component that starts the
/// remote configuration and copies its values into them. Readers read the static fields when they
/// need them; until an update has run every flag holds its initial value. Nothing is saved.
/// </summary>
public sealed class BBInitializer : Component
{
    public static BBInitializer? Instance;

    public static bool ShowAdonEnvObjects = true;
    public static bool ShowInterstitialInGame = true;
    public static int ShowADSeqonEnvThings = 1;
    public static bool AppOpenUponClosingInter;
    public static bool ShowLoadingPanelOnButtons;
    public static float LoadingScreenTime = 3f;
    public static bool CanShowFullAdPanel = true;
    public static int OpenWorldInApp = 3;
    public static bool ShowingAutoADOnRemoveADPanel = true;
    public static int AutoADTimer = 7;
    public static bool ShowingRectAD = true;
    public static bool ShowingRemoveADSPopUpInGP = true;
    public static float getAdBreakTimer = 45f;
    public static bool ShowPlayButton = true;
    public static int AppOpenSession = 2;

    /// <summary>The one listener every copy of the component registers (so a later copy adds it once more).</summary>
    static Action? sharedListener;

    enum FlagType { Bool, Int, Float }

    /// <summary>One remote key: its type, the default text sent with the request, and where its value goes.</summary>
    sealed record Row(string Key, FlagType Type, string DefaultText, Action<string> Store);

    /// <summary>In the order an update applies them; a value that does not parse stops the update there.</summary>
    static readonly Row[] Rows =
    [
        new("ShowAdonEnvObjects", FlagType.Bool, "true", v => ShowAdonEnvObjects = ParseBool(v)),
        new("ShowInterstitialInGame", FlagType.Bool, "true", v => ShowInterstitialInGame = ParseBool(v)),
        new("ShowADSeqonEnvThings", FlagType.Int, "1", v => ShowADSeqonEnvThings = ParseInt(v)),
        new("AppOpenUponClosingInter", FlagType.Bool, "false", v => AppOpenUponClosingInter = ParseBool(v)),
        new("ShowLoadingPanelOnButtons", FlagType.Bool, "true", v => ShowLoadingPanelOnButtons = ParseBool(v)),
        new("LoadingScreenTime", FlagType.Float, "3", v => LoadingScreenTime = ParseFloat(v)),
        new("CanShowFullAdPanel", FlagType.Bool, "true", v => CanShowFullAdPanel = ParseBool(v)),
        new("OpenWorldInApp", FlagType.Int, "3", v => OpenWorldInApp = ParseInt(v)),
        new("ShowingAutoADOnRemoveADPanel", FlagType.Bool, "true", v => ShowingAutoADOnRemoveADPanel = ParseBool(v)),
        new("AutoADTimer", FlagType.Int, "7", v => AutoADTimer = ParseInt(v)),
        new("ShowingRectAD", FlagType.Bool, "true", v => ShowingRectAD = ParseBool(v)),
        new("ShowingRemoveADSPopUpInGP", FlagType.Bool, "true", v => ShowingRemoveADSPopUpInGP = ParseBool(v)),
        new("getAdBreakTimer", FlagType.Float, "45", v => getAdBreakTimer = ParseFloat(v)),
        new(InterDelayKey, FlagType.Int, "20", v => MediationHandler.Instance!.InterDelay = ParseInt(v)),
        new("ShowPlayButton", FlagType.Bool, "true", v => ShowPlayButton = ParseBool(v)),
        new("AppOpenSession", FlagType.Int, "2", v => AppOpenSession = ParseInt(v)),
    ];

    const string InterDelayKey = "interDelay";

    /// <summary>The remote keys in update order (the settings page and tests list them).</summary>
    public static IEnumerable<string> RemoteKeys => Rows.Select(r => r.Key);

    protected override void Awake()
    {
        if (Singleton.Claim(Instance, this, SingletonRule.Replaces)) Instance = this;
    }

    protected override void Start()
    {
        SceneObject.World!.DontDestroyOnLoad(SceneObject);
        StartRoutine(ByteBrewInitialize());
    }

    IEnumerator ByteBrewInitialize()
    {
        yield return new WaitSeconds(2f);
        var remote = SceneObject.World?.Services.Get<IRemoteConfig>();
        if (remote == null)
        {
            Log.Error("BBInitializer: no remote configuration service; the flags keep their values.");
            yield break;
        }
        remote.Initialize();
        yield return new WaitSeconds(7f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "ByteBrew Initialized: {0}", remote.IsInitialized ? "True" : "False"));
        sharedListener ??= new Action(() =>
        {
            if (World.Current?.Services.Get<IRemoteConfig>() is { } r) ApplyRemoteValues(r.GetValue);
        });
        remote.AddUpdateListener(sharedListener);
    }

    /// <summary>
    /// Copies the remote values into the flags in table order. A value that does not parse as its
    /// flag's type ends the update at that key: earlier keys keep their new values, that key and
    /// the later ones keep what they had.
    /// </summary>
    public static void ApplyRemoteValues(Func<string, string, string> getValue)
    {
        foreach (var row in Rows)
        {
            string text = getValue(row.Key, row.DefaultText) ?? "";
            if (!Parses(row.Type, text))
            {
                Log.Error($"BBInitializer: remote value \"{text}\" for \"{row.Key}\" is not a valid {Describe(row.Type)}; the update stops here.");
                return;
            }
            if (row.Key == InterDelayKey && !MediationHandler.Instance.IsLive())
            {
                // No handler to hold the spacing: this one value is dropped, the rest still apply.
                Log.Warning("BBInitializer: no mediation handler for \"interDelay\"; that value is skipped.");
                continue;
            }
            row.Store(text);
        }
    }

    /// <summary>Back to the values every launch starts with (tests; nothing else writes them).</summary>
    public static void ResetFlags()
    {
        ShowAdonEnvObjects = true;
        ShowInterstitialInGame = true;
        ShowADSeqonEnvThings = 1;
        AppOpenUponClosingInter = false;
        ShowLoadingPanelOnButtons = false;
        LoadingScreenTime = 3f;
        CanShowFullAdPanel = true;
        OpenWorldInApp = 3;
        ShowingAutoADOnRemoveADPanel = true;
        AutoADTimer = 7;
        ShowingRectAD = true;
        ShowingRemoveADSPopUpInGP = true;
        getAdBreakTimer = 45f;
        ShowPlayButton = true;
        AppOpenSession = 2;
        Instance = null;
    }

    static bool Parses(FlagType type, string text) => type switch
    {
        FlagType.Bool => TryParseBool(text, out _),
        FlagType.Int => TryParseInt(text, out _),
        _ => TryParseFloat(text, out _),
    };

    static string Describe(FlagType type) => type switch
    {
        FlagType.Bool => "true or false",
        FlagType.Int => "whole number",
        _ => "number",
    };

    /// <summary>"true" or "false" in any letter case, white space around allowed; nothing else.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        var t = text.AsSpan().Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }

    /// <summary>Decimal digits with an optional sign.</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A decimal number in the invariant format, so a remote value means the same in every locale.</summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    static bool ParseBool(string text) => TryParseBool(text, out bool v) && v;

    static int ParseInt(string text) => TryParseInt(text, out int v) ? v : 0;

    static float ParseFloat(string text) => TryParseFloat(text, out float v) ? v : 0f;
}
