/*
 * Checks the authored cards that CardLibrary.LoadAll returns, and how
 * CardDefinitions.FromDefinition treats faulty records. The tests on authored cards go through
 * Authored, which registers the card art in the world's services and then loads. They treat the
 * list's order as the order of the grid. The faulty records skip the library: each is JSON text
 * read into a CardDefinition and converted on its own.
 */
using Engine;
using Engine.Testing;
using Game.Cards;
using Game.Content;

namespace Game.Tests.Cards;

public class CardContentTests
{
    /// <summary>
    /// The art must be registered in this harness's world before the load, since the cards come
    /// back with their pictures and models already set.
    /// </summary>
    static List<CardData> Authored(Harness h)
    {
        h.World.Services.Set<ICardAssets>(new CardArt());
        return CardLibrary.LoadAll();
    }

    [Fact]
    public void TheAuthoredCardsCoverEveryRarityAndGetDearerAndFasterAlongTheGrid()
    {
        using var h = new Harness();
        var cards = Authored(h);
        Assert.True(cards.Count >= 12, $"{cards.Count} cards");
        Assert.Equal(Enum.GetValues<Rarity>(), cards.Select(c => c.rarity).Distinct().Order());
        // Comparing a list with its own sorted copy proves that it never goes down, but equal
        // neighbours still pass.
        Assert.Equal(cards.Select(c => c.rarity), cards.Select(c => c.rarity).Order());
        Assert.Equal(cards.Select(c => c.unlockCost), cards.Select(c => c.unlockCost).Order());
        // Together with the order check this makes prices rise strictly: costs of 50, 50, 80 are
        // in order, but give 2 distinct values for 3 cards.
        Assert.Equal(cards.Count, cards.Select(c => c.unlockCost).Distinct().Count());
        var speeds = cards.Where(c => c.powerUpType == PowerUpType.Speed).Select(c => c.powerUpValue).ToList();
        // Integer division still means more than half: 13 cards give 6, so at least 7 must be
        // speed cards.
        Assert.True(speeds.Count > cards.Count / 2, "most cards are speed cards");
        Assert.Equal(speeds, speeds.Order());
        Assert.Equal(speeds.Count, speeds.Distinct().Count());
        foreach (var type in new[] { PowerUpType.Power, PowerUpType.Jump, PowerUpType.Shield })
            Assert.Contains(cards, c => c.powerUpType == type);
        Assert.Single(cards, c => c.powerUpType == PowerUpType.None);
        // The first card within a few minutes of common creatures; the last after a long stretch of play.
        Assert.InRange(cards[0].unlockCost, 1, 300);
        Assert.True(cards[^1].unlockCost >= 100_000, $"the last card costs {cards[^1].unlockCost}");
        // A warning or error logged during the load fails the test, so a definition that had to be
        // mended shows up here.
        Assert.DoesNotContain(h.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void EveryCardHasItsOwnPicturesAndModel()
    {
        using var h = new Harness();
        var cards = Authored(h);
        Assert.All(cards, c => Assert.True(c.icon != null && c.background != null && c.playerPrefab != null, $"{c.id} lacks a picture or a model"));
        Assert.Equal(cards.Count, cards.Select(c => c.icon).Distinct().Count());
        Assert.Equal(cards.Count, cards.Select(c => c.background).Distinct().Count());
        Assert.Equal(cards.Count, cards.Select(c => c.playerPrefab!.Name).Distinct().Count());
        // Pictures differ in their pixels too, not only by name.
        Assert.Equal(cards.Count, cards.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(c.icon!.Pixels!))).Distinct().Count());
        // A prefab that exists may still show nothing, so each one is spawned and must carry at
        // least one mesh renderer.
        h.Build(() =>
        {
            foreach (var c in cards)
                Assert.NotEmpty(c.playerPrefab!.Spawn().GetComponentsInChildren<MeshRenderer>());
        });
    }

    [Fact]
    public void TheFolderIsReadOncePerWorldSoTheBuyOfferIsMarkedOnSharedCards()
    {
        using var h = new Harness();
        var first = Authored(h);
        // LoadAll hands out the same card objects each time within a world, so a flag set on one
        // is seen by every later reader. The index needs at least four authored cards.
        first[3].availableToUnlock = false;
        Assert.Same(first[3], CardLibrary.LoadAll()[3]);
        Assert.False(CardLibrary.LoadAll()[3].availableToUnlock);
    }

    /// <summary>
    /// A bad id loses the whole card, while a bad price, model or colour costs only that field and
    /// the card is kept.
    /// </summary>
    public static TheoryData<string, string?, string> Faulty => new()
    {
        // record, the id kept (null: dropped), log text expected
        { """{"id":"two words","displayName":"X"}""", null, "which is empty or has spaces" },
        { """{"id":"","displayName":"X"}""", null, "which is empty or has spaces" },
        { """{"id":"ok","unlockCost":-5}""", "ok", "a price cannot be negative" },
        { """{"id":"ok","model":"NoSuchModel"}""", "ok", "names the model 'NoSuchModel', which does not exist" },
        { """{"id":"ok","lockedColor":"dark"}""", "ok", "is not #RRGGBB or #RRGGBBAA" },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void AFaultyDefinitionIsDroppedOrMendedWithALogLine(string json, string? kept, string logged)
    {
        using var h = new Harness();
        var card = CardDefinitions.FromDefinition(JsonRecords.Read<CardDefinition>(json), new CardArt(), "99_faulty.json");
        Assert.Equal(kept, card?.id);
        Assert.Contains(h.Lines, l => l.Level != LogLevel.Info && l.Text.Contains(logged, StringComparison.Ordinal));
        // The checks below run for every kept record, not only for the field it gets wrong, so a
        // new row that keeps its card must also end with no model and an opaque locked colour.
        if (card == null) return;
        Assert.True(card.unlockCost >= 0);
        Assert.Null(card.playerPrefab);
        Assert.Equal(1f, card.lockedColor.A);
    }
}
