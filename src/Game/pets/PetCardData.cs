using Engine;
using Engine.UI;

namespace Game.Pets;

/// <summary>One kind of pet: what its card shows, the model that follows the player, its multiplier roll and its price.</summary>
public sealed class PetCardData
{
    public string id = "";
    public string displayName = "";
    public Sprite? icon;
    public Sprite? background;
    public Template? petPrefab;
    public float minMultiplier = 1f;
    public float maxMultiplier = 5f;
    public int cost;

    // Carried with the kind; nothing reads them yet.
    public bool hatchWithAd;
    public int hatchAdCost;
    public float multiplier;

    public override string ToString() => $"{displayName} ({id})";
}
