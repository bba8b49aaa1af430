/*
 * Feeds out-of-range numbers to each place that reads them (ad unit knobs, remote values, creature
 * definitions and pet parts) and checks both the value that results and the log line. The answer
 * differs by source: knobs, remote values and pet parts fall back to a default with a warning,
 * while a creature with bad earnings is dropped with an error. Remote stands in for the remote
 * lookup and Warned searches the harness log, so the wording of keys and ranges in messages is
 * part of what the tests hold fixed.
 */
using Engine;
using Engine.Testing;
using Game.Ads;
using Game.Content;
using Sdk;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>Knobs, remote values and definition numbers outside their ranges: refused with a warning, the default standing.</summary>
public sealed class KnobRangeTests
{
    /// <summary>
    /// Answers like a remote service that holds only the listed keys: any other key returns the
    /// caller's fallback. Listing a key twice throws, because ToDictionary refuses duplicates.
    /// </summary>
    static Func<string, string, string> Remote(params (string Key, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Key, v => v.Value);
        return (key, fallback) => map.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>
    /// One single warning line has to contain all the parts; a key in one line and its range in
    /// another do not count.
    /// </summary>
    static bool Warned(Harness h, params string[] parts) =>
        h.Lines.Any(l => l.Level == LogLevel.Warning && parts.All(p => l.Text.Contains(p, StringComparison.Ordinal)));

    /// <summary>
    /// Each row holds a knob, its text and the range the warning must quote. Texts such as 1e30 and
    /// 1e38 parse to finite numbers, so the range check has to refuse them, not the parser.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRangeKnobs => new()
    {
        { "ShowSeconds", "1e30", "0 to 120" },
        { "ShowSeconds", "-1", "0 to 120" },
        { "LoadSeconds", "1e30", "0 to 60" },
        { "LoadSeconds", "-1", "0 to 60" },
        { "FillRate", "5", "0 to 1" },
        { "FailureRate", "-0.5", "0 to 1" },
        { "DisplayFailureRate", "2", "0 to 1" },
        { "Revenue", "1e38", "0 to 10" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeKnobs))]
    public void AKnobOutsideItsRangeIsRefusedWithItsKeyAndRangeAndTheDefaultStands(string knob, string value, string range)
    {
        using var h = new Harness();
        string key = "Ads.Interstitial." + knob;
        var defaults = UnitKnobs.DefaultFor(AdKind.Interstitial);
        var read = UnitKnobs.Read(new Settings([new(key, value)]), "Ads.Interstitial", defaults);
        // Comparing the whole result also shows that one refused knob leaves the other knobs at
        // their defaults.
        Assert.Equal(defaults, read);
        Assert.True(Warned(h, $"'{key}'", range), string.Join("\n", h.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void KnobsAtTheEndsOfTheirRangesAreTaken()
    {
        // The ends count as inside: 60 is the top of LoadSeconds, and 0 is the bottom of both
        // FillRate and ShowSeconds. The revenue lies within its range and checks that small
        // fractions survive.
        var settings = new Settings([new("Ads.Banner.LoadSeconds", "60"), new("Ads.Banner.FillRate", "0"), new("Ads.Banner.Revenue", "0.0012"), new("Ads.Banner.ShowSeconds", "0")]);
        var read = UnitKnobs.Read(settings, "Ads.Banner", UnitKnobs.DefaultFor(AdKind.Banner));
        Assert.Equal((60f, 0f, 0.0012, 0f), (read.LoadSeconds, read.FillRate, read.Revenue, read.ShowSeconds));
    }

    [Fact]
    public void AShowTimeOfAnAgeStillLetsTheAdBeClosedAfterTheDefault()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.Interstitial.ShowSeconds", "1e30")));
        rig.Settle();
        rig.Handler.ShowInterstitial();
        rig.H.Frames(2);
        var view = rig.Screen.FullScreen!;
        // The 6 s limit has to stay longer than the default show time; if that default grows
        // beyond it, this wait fails although the refusal still works.
        Assert.True(rig.H.RunUntil(() => view.CloseButton.SceneObject.ActiveInHierarchy, 6f), "the close control never came");
        Assert.True(Warned(rig.H, "'Ads.Interstitial.ShowSeconds'", "0 to 120"));
    }

    /// <summary>
    /// The value 2147483647 is the largest int, so it parses and only the range turns it away. Text
    /// that does not parse is treated differently: it ends the whole update.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRangeRemoteValues => new()
    {
        { "getAdBreakTimer", "0", "15 to 3600" },
        { "getAdBreakTimer", "-5", "15 to 3600" },
        { "getAdBreakTimer", "1e30", "15 to 3600" },
        { "interDelay", "0", "10 to 3600" },
        { "interDelay", "-30", "10 to 3600" },
        { "LoadingScreenTime", "1e9", "0 to 30" },
        { "AutoADTimer", "2147483647", "-600 to 600" },
        { "OpenWorldInApp", "100000", "-100 to 100" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeRemoteValues))]
    public void ARemoteValueOutsideItsRangeIsRefusedTheDefaultIsUsedAndTheUpdateGoesOn(string key, string value, string range)
    {
        using var rig = new AdRig();
        // Only one number is bad per row, yet all five are checked, since absent keys take their
        // request defaults. InterDelay shows this well: it starts at 30, so 20 proves the default
        // was written and not just left alone.
        BBInitializer.ApplyRemoteValues(Remote((key, value), ("ShowPlayButton", "false")));
        Assert.Equal(45f, BBInitializer.getAdBreakTimer);
        Assert.Equal(20, rig.Handler.InterDelay);
        Assert.Equal(3f, BBInitializer.LoadingScreenTime);
        Assert.Equal(7, BBInitializer.AutoADTimer);
        Assert.Equal(3, BBInitializer.OpenWorldInApp);
        Assert.False(BBInitializer.ShowPlayButton); // a later key still applied
        Assert.True(Warned(rig.H, $"\"{key}\"", range));
    }

    /// <summary>
    /// Zero and negative counts lie inside these two ranges, so they have to pass without any
    /// warning. Raising the lower ends to 1 would break settings that are valid now.
    /// </summary>
    [Theory]
    [InlineData("OpenWorldInApp", "0")]
    [InlineData("OpenWorldInApp", "-4")]
    [InlineData("AutoADTimer", "0")]
    [InlineData("AutoADTimer", "-3")]
    public void CountsOfZeroOrBelowThatMeanSomethingAtTheAdBreakAreTaken(string key, string value)
    {
        using var rig = new AdRig();
        BBInitializer.ApplyRemoteValues(Remote((key, value)));
        Assert.Equal(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture), key == "AutoADTimer" ? BBInitializer.AutoADTimer : BBInitializer.OpenWorldInApp);
        Assert.DoesNotContain(rig.H.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Both ends are kept. A float holds 1,000,001 exactly, so that row really tests one step past
    /// the top. NaN fails every comparison, so a check written only as "below the minimum or above
    /// the maximum" would let it through.
    /// </summary>
    [Theory]
    [InlineData(1e38f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(-3f, false)]
    [InlineData(1_000_001f, false)]
    [InlineData(1_000_000f, true)]
    [InlineData(0f, true)]
    public void ACreatureEarningOutsideItsRangeIsLeftOutAndSaid(float written, bool kept)
    {
        using var h = new Harness();
        var data = new Game.Brainrot.BrainRotDefinitionData
        {
            objectName = "Test Kind", Type = Game.Brainrot.BrianRotClassEnum.Comman, CoinPreSecond = written,
            preFeb = CreatureBody.Key, ReplacePreFeb = "BananaBuddy",
        };
        var kind = CreatureDefinitions.FromData(data, CreatureBody.Create(), "01_test.json");
        // A refused creature comes back as null, so callers of FromData have to expect that.
        Assert.Equal(kept, kind != null);
        if (kept) Assert.Equal(written, kind!.CoinPreSecond);
        Assert.Equal(!kept, h.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("'Test Kind'") && l.Text.Contains("\"CoinPreSecond\"") && l.Text.Contains("0 to 1000000")));
    }

    [Theory]
    [InlineData("size", float.NaN)]
    [InlineData("size", 0f)]
    [InlineData("size", 50f)]
    [InlineData("at", float.PositiveInfinity)]
    [InlineData("rotation", float.NaN)]
    public void APetPartOutsideItsRangeIsDrawnWithTheDefaultAndSaid(string key, float bad)
    {
        using var h = new Harness();
        var part = new PetPartData { at = [0f, 0.2f, 0f], size = [0.3f, 0.3f, 0.3f], rotation = [0f, 0f, 0f] };
        switch (key)
        {
            // The bad number goes into one axis only: Y for size, X for position and rotation. The
            // checks on the spawned model look at those same axes, so moving the bad value means
            // moving the check.
            case "size": part.size = [0.3f, bad, 0.3f]; break;
            case "at": part.at = [bad, 0.2f, 0f]; break;
            default: part.rotation = [bad, 0f, 0f]; break;
        }
        var pet = PetDefinitions.FromData(new PetDefinitionData { id = "odd_pet", parts = [part] });
        Assert.NotNull(pet);
        Assert.True(Warned(h, "'odd_pet'", $"\"{key}\""));
        var model = pet.petPrefab!.Spawn();
        // Every transform of the spawned model is examined, not just the part. The upper limit of
        // 10 on Y is what would catch a size of 50 that got through.
        Assert.All(model.GetComponentsInChildren<Transform>(), t =>
        {
            Assert.True(float.IsFinite(t.LocalScale.X) && t.LocalScale.X > 0f && t.LocalScale.Y > 0f && t.LocalScale.Y < 10f, $"{t.SceneObject.Name} scaled {t.LocalScale}");
            Assert.True(float.IsFinite(t.LocalPosition.X) && float.IsFinite(t.LocalRotation.X), $"{t.SceneObject.Name} at {t.LocalPosition}");
        });
    }
}
