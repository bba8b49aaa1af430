/*
 * Turns the records of the Cards folder into CardData. Load has each record passed to
 * FromDefinition, which replaces bad field values and returns null only for an unusable id, and
 * then drops repeated ids. Pictures and models come from the given assets through Resolve, and a
 * missing one leaves the card in the list without it.
 */
using Engine;
using Game.Cards;

namespace Game.Content;

/// <summary>Reads the speed cards from their data files, as the creatures and pets are read, and resolves their picture and model keys.</summary>
public static class CardDefinitions
{
    public const string Folder = "Cards";

    /// <summary>Every card of the folder in file order, ids unique; pictures and models through <paramref name="assets"/>.</summary>
    public static List<CardData> Load(ICardAssets? assets)
    {
        var cards = new List<CardData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in Definitions.Load<CardDefinition, CardData>(Folder, (d, file) => FromDefinition(d, assets, file),
            "the card view has no cards to buy"))
        {
            // The first card with an id wins. Ids that differ only in case count as different.
            if (!seen.Add(card.id))
            {
                Log.Error($"Cards: card id '{card.id}' is used twice; the second one is skipped.");
                continue;
            }
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>A card from its record; null (with an error) for one that cannot be told apart from others.</summary>
    public static CardData? FromDefinition(CardDefinition d, ICardAssets? assets, string file = "")
    {
        if (string.IsNullOrWhiteSpace(d.id) || d.id.Any(char.IsWhiteSpace))
        {
            Log.Error($"Cards: {file} has the id '{d.id}', which is empty or has spaces; skipped.");
            return null;
        }
        if (d.unlockCost < 0)
        {
            Log.Error($"Cards: '{d.id}' costs {d.unlockCost}; a price cannot be negative, so it is free.");
            d.unlockCost = 0;
        }
        // Undefined rarity or power-up values fall back to Common and None, so the card still
        // loads.
        var card = new CardData
        {
            id = d.id,
            displayName = d.displayName,
            lockedDisplayName = d.lockedDisplayName ?? "???",
            lockedColor = ParseColor(d.lockedColor, d.id),
            rarity = Enum.IsDefined(d.rarity) ? d.rarity : Rarity.Common,
            powerUpType = Enum.IsDefined(d.powerUpType) ? d.powerUpType : PowerUpType.None,
            powerUpValue = d.powerUpValue,
            unlockCost = d.unlockCost,
        };
        // Without assets the three fields are not set here and nothing is logged about them.
        if (assets != null)
        {
            card.icon = Resolve(d.icon, assets.Icon, d.id, "icon");
            card.background = Resolve(d.background, assets.Background, d.id, "background");
            card.playerPrefab = Resolve(d.model, assets.Model, d.id, "model");
        }
        return card;
    }

    static T? Resolve<T>(string key, Func<string, T?> find, string id, string what) where T : class
    {
        // An empty key means nothing was asked for, so only a named but missing one is warned
        // about.
        if (string.IsNullOrEmpty(key)) return null;
        var found = find(key);
        if (found == null) Log.Warning($"Cards: '{id}' names the {what} '{key}', which does not exist; it has none.");
        return found;
    }

    static Color ParseColor(string? text, string id)
    {
        var h = (text ?? "").TrimStart('#');
        // "#FF8800" passes with six digits after the sign; "#F80" and a null text both end up
        // black with a warning.
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out _))
            return Color.FromHex(h);
        Log.Warning($"Cards: '{id}' has the locked colour '{text}', which is not #RRGGBB or #RRGGBBAA; using black.");
        return new Color(0f, 0f, 0f, 1f);
    }
}
