/*
 * Checks the pet kinds and hatch stations that the game ships, and how doubtful definitions are
 * handled. The first test loads the real content and compares kinds and stations with each other.
 * The two theories pass small JSON texts through FromData and check both the result and the log
 * line that explains it.
 */
using Engine;
using Engine.Testing;
using Game.Content;
using Game.Pets;

namespace Game.Tests.Pets;

public class PetContentTests
{
    [Fact]
    public void TheShippedKindsAndStationsMakeTwoPoolsTheSecondDearerEachPetWithItsOwnLooks()
    {
        using var h = new Harness();
        var kinds = PetDefinitions.Load();
        var stations = HatchStationDefinitions.Load(kinds);
        // Loading logs a warning or an error whenever it mends or drops something, so having only
        // Info lines means the shipped data needed no repair.
        Assert.DoesNotContain(h.Lines, l => l.Level != LogLevel.Info);

        Assert.True(kinds.Count >= 10);
        Assert.Equal(kinds.Count, kinds.Select(k => k.id).Distinct().Count());
        // Nulls are dropped before counting, so the count matches only if every kind has this look
        // and no two kinds share it.
        foreach (var looks in new Func<PetCardData, object?>[] { k => k.petPrefab, k => k.icon, k => k.background })
            Assert.Equal(kinds.Count, kinds.Select(looks).Where(x => x != null).Distinct().Count());
        Assert.All(kinds, k => Assert.True(k.cost > 0 && k.minMultiplier <= k.maxMultiplier, k.id));
        // An icon is a shape on clear ground, so its black tint reads as a silhouette.
        Assert.All(kinds, k =>
        {
            // Pixels holds four bytes per pixel with alpha last, so pixel i has its alpha at i * 4
            // + 3. Both 255 and 0 must occur: solid shape and clear ground.
            var alpha = Enumerable.Range(0, k.icon!.Pixels!.Length / 4).Select(i => k.icon.Pixels[i * 4 + 3]).ToList();
            Assert.Contains((byte)255, alpha);
            Assert.Contains((byte)0, alpha);
        });

        Assert.True(stations.Count >= 2);
        Assert.Equal(stations.Count, stations.Select(s => s.HatchId).Distinct().Count());
        Assert.All(stations, s => Assert.InRange(s.Pool.Count, 4, 6));
        Assert.True(stations[1].MinCost > stations[0].MaxCost, $"{stations[1].PriceText} against {stations[0].PriceText}");
    }

    /// <summary>
    /// A null range means the kind was dropped. "2-4" is the swapped form of 4 and 2, and "1-5" is
    /// what a kind gets when its JSON gives no multipliers.
    /// </summary>
    [Theory]
    [InlineData("""{"displayName":"Nobody"}""", null, LogLevel.Error, "Pets: 'x.json' has no id; skipped.")]
    [InlineData("""{"id":"a","minMultiplier":4,"maxMultiplier":2}""", "2-4", LogLevel.Warning, "Pets: 'a' rolls from 4 down to 2; the ends are swapped.")]
    [InlineData("""{"id":"a","cost":-5}""", "1-5", LogLevel.Warning, "Pets: 'a' costs -5; it hatches for 0.")]
    [InlineData("""{"id":"a","parts":[{"shape":"Blob","size":[0.3]}]}""", "1-5", LogLevel.Warning, "Pets: 'a' has a part of shape 'Blob'; it is drawn as a sphere.")]
    [InlineData("""{"id":"a","background":["pink"]}""", "1-5", LogLevel.Warning, "Pets: 'a' has the colour 'pink', which is not #RRGGBB; grey is used.")]
    [InlineData("""{"id":"a"}""", "1-5", LogLevel.Warning, "Pets: 'a' has no parts; it shows as a grey ball.")]
    public void ADoubtfulKindIsMendedOrDroppedAndSaysWhy(string json, string? range, LogLevel level, string line)
    {
        using var h = new Harness();
        var pet = PetDefinitions.FromData(JsonRecords.Read<PetDefinitionData>(json), "x.json");
        Assert.Equal(range, pet == null ? null : $"{pet.minMultiplier}-{pet.maxMultiplier}");
        Assert.Contains(new LogLine(level, line), h.Lines);
        if (pet != null) Assert.True(pet.cost >= 0 && pet.icon != null && pet.petPrefab != null);
    }

    /// <summary>
    /// A null pool means the station was refused; "a,b" is what remains of a, ghost, b. The
    /// complaint is logged as an error in all four rows, even where the station survives.
    /// </summary>
    [Theory]
    [InlineData("""{"hatchId":"","pool":["a"]}""", null, "HatchStations: 's.json' has no hatchId; skipped.")]
    [InlineData("""{"hatchId":"old","pool":["a"]}""", null, "HatchStations: 's.json' is a second station 'old', which would share its progress; skipped.")]
    [InlineData("""{"hatchId":"new","pool":["a","ghost","b"]}""", "a,b", "HatchStations: 'new' lists pet 'ghost', which does not exist; left out.")]
    [InlineData("""{"hatchId":"new","pool":["ghost"]}""", null, "HatchStations: 'new' has no pets to hatch; skipped.")]
    public void AStationWithoutAnIdOrPetsIsLeftOutAndUnknownPetsLeaveItsPool(string json, string? pool, string line)
    {
        using var h = new Harness();
        var kinds = new List<PetCardData> { PetRig.Kind("a"), PetRig.Kind("b") };
        // Stands for the stations loaded so far. It takes the id old, so the second row meets a
        // duplicate.
        var earlier = new[] { new HatchStation("old", "Old", Color.White, Color.White, kinds) };
        var station = HatchStationDefinitions.FromData(JsonRecords.Read<HatchStationData>(json), "s.json", kinds, earlier);
        Assert.Equal(pool, station == null ? null : string.Join(",", station.Pool.Select(p => p.id)));
        Assert.Contains(new LogLine(LogLevel.Error, line), h.Lines);
    }
}
