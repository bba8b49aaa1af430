using System.Collections;
using System.Globalization;
using Engine;
using Sdk.RemoteConfig;

namespace Game.Ads;

/// <summary>
/// The remotely tunable flags of the ad layer and the menu, and the component that starts the
/// remote configuration and copies its values into them. Readers read the static flags when they
/// need them; until an update has run every flag holds its initial value. Nothing is saved.
/// </summary>
public sealed class BBInitializer : Component
{
    /// <summary>The running world's one BBInitializer, or null.</summary>
    public static BBInitializer? Instance
    {
        get => PerWorld.Get<BBInitializer>();
        private set => PerWorld.Set<BBInitializer>(value);
    }

    /// <summary>One world's flags, at the values every launch starts with until an update runs.</summary>
    sealed class Flags
    {
        public bool ShowAdonEnvObjects = true;
        public bool ShowInterstitialInGame = true;
        public int ShowADSeqonEnvThings = 1;
        public bool AppOpenUponClosingInter;
        public bool ShowLoadingPanelOnButtons;
        public float LoadingScreenTime = 3f;
        public bool CanShowFullAdPanel = true;
        public int OpenWorldInApp = 3;
        public bool ShowingAutoADOnRemoveADPanel = true;
        public int AutoADTimer = 7;
        public bool ShowingRectAD = true;
        public bool ShowingRemoveADSPopUpInGP = true;
        public float getAdBreakTimer = 45f;
        public bool ShowPlayButton = true;
        public int AppOpenSession = 2;

        /// <summary>The one listener every copy of the component registers (so a later copy adds it once more).</summary>
        public Action? SharedListener;
    }

    // Outside any world (a test of the parsing alone) there are no flags to keep: reads give the start values.
    static Flags F => World.Current?.Local<Flags>() ?? new Flags();

    public static bool ShowAdonEnvObjects { get => F.ShowAdonEnvObjects; set => F.ShowAdonEnvObjects = value; }
    public static bool ShowInterstitialInGame { get => F.ShowInterstitialInGame; set => F.ShowInterstitialInGame = value; }
    public static int ShowADSeqonEnvThings { get => F.ShowADSeqonEnvThings; set => F.ShowADSeqonEnvThings = value; }
    public static bool AppOpenUponClosingInter { get => F.AppOpenUponClosingInter; set => F.AppOpenUponClosingInter = value; }
    public static bool ShowLoadingPanelOnButtons { get => F.ShowLoadingPanelOnButtons; set => F.ShowLoadingPanelOnButtons = value; }
    public static float LoadingScreenTime { get => F.LoadingScreenTime; set => F.LoadingScreenTime = value; }
    public static bool CanShowFullAdPanel { get => F.CanShowFullAdPanel; set => F.CanShowFullAdPanel = value; }
    public static int OpenWorldInApp { get => F.OpenWorldInApp; set => F.OpenWorldInApp = value; }
    public static bool ShowingAutoADOnRemoveADPanel { get => F.ShowingAutoADOnRemoveADPanel; set => F.ShowingAutoADOnRemoveADPanel = value; }
    public static int AutoADTimer { get => F.AutoADTimer; set => F.AutoADTimer = value; }
    public static bool ShowingRectAD { get => F.ShowingRectAD; set => F.ShowingRectAD = value; }
    public static bool ShowingRemoveADSPopUpInGP { get => F.ShowingRemoveADSPopUpInGP; set => F.ShowingRemoveADSPopUpInGP = value; }
    public static float getAdBreakTimer { get => F.getAdBreakTimer; set => F.getAdBreakTimer = value; }
    public static bool ShowPlayButton { get => F.ShowPlayButton; set => F.ShowPlayButton = value; }
    public static int AppOpenSession { get => F.AppOpenSession; set => F.AppOpenSession = value; }

    enum FlagType { Bool, Int, Float }

    /// <summary>
    /// One remote key: its type, the default text sent with the request, where its value goes, and
    /// for numbers the values it may take (a value outside them is refused and the default used).
    /// </summary>
    sealed record Row(string Key, FlagType Type, string DefaultText, Action<string> Store, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity)
    {
        public string RangeText => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
    }

    /// <summary>In the order an update applies them; a value that does not parse stops the update there.</summary>
    static readonly Row[] Rows =
    [
        new("ShowAdonEnvObjects", FlagType.Bool, "true", v => ShowAdonEnvObjects = ParseBool(v)),
        new("ShowInterstitialInGame", FlagType.Bool, "true", v => ShowInterstitialInGame = ParseBool(v)),
        new("ShowADSeqonEnvThings", FlagType.Int, "1", v => ShowADSeqonEnvThings = ParseInt(v), 0, 100),
        new("AppOpenUponClosingInter", FlagType.Bool, "false", v => AppOpenUponClosingInter = ParseBool(v)),
        new("ShowLoadingPanelOnButtons", FlagType.Bool, "true", v => ShowLoadingPanelOnButtons = ParseBool(v)),
        new("LoadingScreenTime", FlagType.Float, "3", v => LoadingScreenTime = ParseFloat(v), 0, 30),
        new("CanShowFullAdPanel", FlagType.Bool, "true", v => CanShowFullAdPanel = ParseBool(v)),
        // 0 and negative counts have a meaning of their own at the ad break.
        new("OpenWorldInApp", FlagType.Int, "3", v => OpenWorldInApp = ParseInt(v), -100, 100),
        new("ShowingAutoADOnRemoveADPanel", FlagType.Bool, "true", v => ShowingAutoADOnRemoveADPanel = ParseBool(v)),
        new("AutoADTimer", FlagType.Int, "7", v => AutoADTimer = ParseInt(v), -600, 600),
        new("ShowingRectAD", FlagType.Bool, "true", v => ShowingRectAD = ParseBool(v)),
        new("ShowingRemoveADSPopUpInGP", FlagType.Bool, "true", v => ShowingRemoveADSPopUpInGP = ParseBool(v)),
        new("getAdBreakTimer", FlagType.Float, "45", v => getAdBreakTimer = ParseFloat(v), 15, 3600),
        new(InterDelayKey, FlagType.Int, "20", v => MediationHandler.Instance!.InterDelay = ParseInt(v), 10, 3600),
        new("ShowPlayButton", FlagType.Bool, "true", v => ShowPlayButton = ParseBool(v)),
        new("AppOpenSession", FlagType.Int, "2", v => AppOpenSession = ParseInt(v), 0, 100),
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
        var flags = SceneObject.World?.Local<Flags>() ?? new Flags();
        flags.SharedListener ??= new Action(() =>
        {
            if (World.Current?.Services.Get<IRemoteConfig>() is { } r) ApplyRemoteValues(r.GetValue);
        });
        remote.AddUpdateListener(flags.SharedListener);
    }

    /// <summary>
    /// Copies the remote values into the flags in table order. A value that does not parse as its
    /// flag's type ends the update at that key: earlier keys keep their new values, that key and
    /// the later ones keep what they had. A number outside its key's range is refused: the key
    /// takes its default, as if it were not configured, and the update goes on.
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
            if (!InRange(row, text))
            {
                Log.Warning($"BBInitializer: remote value \"{text}\" for \"{row.Key}\" is outside {row.RangeText}; the default {row.DefaultText} is used.");
                text = row.DefaultText;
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

    static bool Parses(FlagType type, string text) => type switch
    {
        FlagType.Bool => TryParseBool(text, out _),
        FlagType.Int => TryParseInt(text, out _),
        _ => TryParseFloat(text, out _),
    };

    static bool InRange(Row row, string text) => row.Type switch
    {
        FlagType.Int => TryParseInt(text, out int i) && i >= row.Min && i <= row.Max,
        FlagType.Float => TryParseFloat(text, out float f) && f >= row.Min && f <= row.Max,
        _ => true,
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
