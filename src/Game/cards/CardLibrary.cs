using Engine;
using Engine.UI;
using Game.Content;

namespace Game.Cards;

/// <summary>How a card is written in its data file: pictures and model are named by key.</summary>
public sealed class CardDefinition
{
    public string id = "";
    public string displayName = "";
    public string icon = "";
    public string background = "";
    public string lockedColor = "#000000FF";
    public string lockedDisplayName = "???";
    public Rarity rarity = Rarity.Common;
    public PowerUpType powerUpType = PowerUpType.None;
    public int powerUpValue;
    public int unlockCost;
    public string model = "";
}

/// <summary>Turns the keys of a card's data file into pictures and a model.</summary>
public interface ICardAssets
{
    Sprite? Icon(string key);
    Sprite? Background(string key);
    Template? Model(string key);
}

/// <summary>
/// The cards of the "Cards" folder, read (by the cards' content) once per world and then shared, as
/// authored assets are: the buy offer is marked on the very cards every screen shows. Pictures
/// and models come from the world's <see cref="ICardAssets"/> service; without one a card has none.
/// </summary>
public static class CardLibrary
{
    public const string Folder = CardDefinitions.Folder;

    /// <summary>The cards read in one world (a service, so each world reads its own).</summary>
    sealed class Loaded(List<CardData> cards)
    {
        public readonly List<CardData> Cards = cards;
    }

    /// <summary>Every card of the folder, in the folder's order; the same objects on every call in one world.</summary>
    public static List<CardData> LoadAll()
    {
        var services = World.Current?.Services;
        if (services == null) return CardDefinitions.Load(null);
        var loaded = services.Get<Loaded>() ?? services.Set(new Loaded(CardDefinitions.Load(services.Get<ICardAssets>())));
        return loaded.Cards.ToList();
    }
}
