using System.Globalization;
using Engine;
using Game.Brainrot;
using Game.Player;

namespace Game.Cards;

/// <summary>
/// On the character: what the worn card does. A speed card sets the running speed; any other card
/// keeps the speed of the best speed card owned, so buying or wearing one never slows the runner.
/// A jump card raises the jump, a power card widens the catch reach, a shield card lets the first
/// wave of each life break on the character. Taking the card off gives back what was authored.
/// </summary>
public sealed class CardPowers : Component
{
    /// <summary>Metres of jump height per point of a jump card.</summary>
    public const float JumpHeightPerPoint = 0.2f;

    /// <summary>Metres of catch reach per point of a power card.</summary>
    public const float CatchReachPerPoint = 0.25f;

    public ThirdPersonController? controller;
    public BrainRootCatchAndDrop? catcher;
    public HitShield? shield;

    /// <summary>The running speed and jump height without a card, read when the character is created.</summary>
    public float authoredMoveSpeed, authoredJumpHeight;

    PlayerInventory? inventory;

    protected override void Awake()
    {
        controller ??= GetComponent<ThirdPersonController>();
        catcher ??= GetComponent<BrainRootCatchAndDrop>();
        shield ??= GetComponent<HitShield>();
        if (controller != null)
        {
            authoredMoveSpeed = controller.MoveSpeed;
            authoredJumpHeight = controller.JumpHeight;
        }
        inventory = PlayerInventory.Instance;
        if (inventory == null) return;
        inventory.OnCardEquipped += OnCardEquipped;
        inventory.OnInventoryChanged += Apply;
    }

    protected override void Start() => Apply();

    protected override void OnDestroy()
    {
        if (!inventory.IsLive()) return;
        inventory!.OnCardEquipped -= OnCardEquipped;
        inventory.OnInventoryChanged -= Apply;
    }

    void OnCardEquipped(string? _) => Apply();

    /// <summary>Sets speed, jump, reach and shield from the worn card and the cards owned.</summary>
    public void Apply()
    {
        var inv = PlayerInventory.Instance;
        var cards = Cards();
        var worn = inv == null || string.IsNullOrEmpty(inv.equippedId) ? null : cards.FirstOrDefault(c => c.id == inv.equippedId && inv.IsUnlocked(c.id));
        var kind = worn?.powerUpType;

        float speed = authoredMoveSpeed;
        if (kind == PowerUpType.Speed) speed = PlayerInventory.SpeedFor(worn!.powerUpValue);
        else if (worn != null && BestOwnedSpeed(inv!, cards) is float best) speed = MathF.Max(speed, best);
        int points = worn == null ? 0 : Math.Max(0, worn.powerUpValue);

        if (controller.IsLive())
        {
            if (float.IsFinite(speed) && speed > 0f) controller!.MoveSpeed = speed;
            controller!.JumpHeight = authoredJumpHeight + (kind == PowerUpType.Jump ? points * JumpHeightPerPoint : 0f);
        }
        if (catcher.IsLive()) catcher!.reachBonus = kind == PowerUpType.Power ? points * CatchReachPerPoint : 0f;
        if (shield.IsLive()) shield!.SetArmed(kind == PowerUpType.Shield);
    }

    static float? BestOwnedSpeed(PlayerInventory inv, List<CardData> cards)
    {
        float? best = null;
        foreach (var c in cards)
            if (c.powerUpType == PowerUpType.Speed && inv.IsUnlocked(c.id))
                best = MathF.Max(best ?? 0f, PlayerInventory.SpeedFor(c.powerUpValue));
        return best;
    }

    static List<CardData> Cards()
    {
        var grid = CardGridManager.Instance;
        return grid != null && grid.allCards.Count > 0 ? grid.allCards : CardLibrary.LoadAll();
    }

    /// <summary>What the card does, in a player's words, as the card view says it.</summary>
    public static string Describe(CardData card)
    {
        int points = Math.Max(0, card.powerUpValue);
        return card.powerUpType switch
        {
            PowerUpType.Speed => "Worn: run at " + Metres(PlayerInventory.SpeedFor(card.powerUpValue)) + " m/s.",
            PowerUpType.Jump => "Worn: jump " + Metres(points * JumpHeightPerPoint) + " m higher.",
            PowerUpType.Power => "Worn: catch from " + Metres(points * CatchReachPerPoint) + " m farther.",
            PowerUpType.Shield => "Worn: survive one wave per life.",
            _ => "Just for looks: no bonus.",
        };
    }

    static string Metres(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
