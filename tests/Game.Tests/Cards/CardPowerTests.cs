/*
 * Builds a CardScene from made-up cards, wears or buys them, and reads the effects back from the
 * controller, the catcher, the shield and the card panel. Speed depends on what is owned as well
 * as on what is worn: a worn card of another kind keeps the speed of the best owned speed card.
 * The other bonuses last only while their own card is worn.
 */
using Engine.UI;
using Game.Cards;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

/// <summary>What wearing each kind of card does to the character, and what the card view says it does.</summary>
public class CardPowerTests
{
    /// <summary>
    /// The stronger speed card comes first, so taking the last owned speed card instead of the best
    /// would give 5.34 and fail.
    /// </summary>
    static CardData[] Kinds() =>
    [
        Make("fast", PowerUpType.Speed, value: 10, cost: 10), Make("slow", PowerUpType.Speed, value: 2, cost: 20),
        Make("jump", PowerUpType.Jump, value: 3, cost: 30), Make("power", PowerUpType.Power, value: 2, cost: 40),
        Make("shield", PowerUpType.Shield, value: 5, cost: 50), Make("hat", PowerUpType.None, value: 0, cost: 60),
    ];

    const string OwnsAll = """{"unlocked":["fast","slow","jump","power","shield","hat"],"equipped":""}""";

    [Theory]
    // worn card, running speed, jump height, extra catch reach, shield
    [InlineData("fast", 7.82f, 1.2f, 0f, false)]
    [InlineData("slow", 5.34f, 1.2f, 0f, false)]
    [InlineData("jump", 7.82f, 1.8f, 0f, false)]
    [InlineData("power", 7.82f, 1.2f, 0.5f, false)]
    [InlineData("shield", 7.82f, 1.2f, 0f, true)]
    [InlineData("hat", 7.82f, 1.2f, 0f, false)]
    [InlineData(null, AuthoredSpeed, 1.2f, 0f, false)]
    public void EachKindOfCardDoesItsOwnThingAndOthersKeepTheBestSpeed(string? card, float speed, float jump, float reach, bool shield)
    {
        using var s = new CardScene(Kinds(), Saved(OwnsAll));
        // Something else worn first, so every value has to change back or stay.
        s.Inventory.Equip("power");
        // Leaves the shield armed and the reach back at 0 after the 0.5 of the power card. The
        // jump row must then disarm the shield, and the shield row equips a card that is already
        // worn.
        s.Inventory.Equip("shield");
        // With no card worn the speed drops to the authored one, although both speed cards are
        // still owned.
        if (card == null) s.Inventory.Unequip();
        else s.Inventory.Equip(card);
        Assert.Equal(speed, s.Controller!.MoveSpeed, 3);
        Assert.Equal(jump, s.Controller.JumpHeight, 3);
        Assert.Equal(reach, s.Catcher!.reachBonus, 3);
        Assert.Equal(shield, s.Shield!.armed);
    }

    [Fact]
    public void OnlyOwnedSpeedCardsCountForTheKeptSpeed()
    {
        // The fast card is in the scene but not owned, so the worn jump card keeps the 5.34 of the
        // slow card and not 7.82.
        using var s = new CardScene(Kinds(), Saved("""{"unlocked":["slow","jump"],"equipped":"jump"}"""));
        Assert.Equal(5.34f, s.Controller!.MoveSpeed, 3);
    }

    [Fact]
    public void BuyingEachCardInTurnNeverSlowsTheRunner()
    {
        // The four cards cost 40 of the 100 coins, so no purchase can fail for lack of money.
        using var s = new CardScene([Make("c1", value: 1, cost: 10), Make("c2", value: 2, cost: 10), Make("c3", PowerUpType.Power, 2, 10), Make("c4", PowerUpType.Jump, 3, 10)],
            coins: 100f, openView: true);
        var ui = UISystem.For(s.H.World);
        float before = s.Controller!.MoveSpeed;
        foreach (var card in s.Cards)
        {
            s.Selection!.SelectCard(card);
            // ClickOn returns what the click landed on, so this also proves that nothing covers
            // the button. The purchase wears the card at once: no frame runs before the checks
            // below.
            Assert.Same(s.Panel!.mainButton, ui.ClickOn(s.Panel.mainButton!));
            Assert.True(s.Inventory.IsEquipped(card.id));
            Assert.True(s.Controller.MoveSpeed >= before, $"buying {card} dropped the speed from {before} to {s.Controller.MoveSpeed}");
            before = s.Controller.MoveSpeed;
        }
        // The last two cards are not speed cards, so the value 2 of c2 still sets the speed.
        Assert.Equal(PlayerInventory.SpeedFor(2), s.Controller.MoveSpeed, 3);
    }

    /// <summary>
    /// The figures agree with the effects tested above: jump 3 raises the height from 1.2 to 1.8,
    /// hence 0.6 m, and power 2 adds 0.5 of reach.
    /// </summary>
    public static TheoryData<PowerUpType, int, string> Descriptions => new()
    {
        { PowerUpType.Speed, 2, "Worn: run at 5.34 m/s." },
        { PowerUpType.Jump, 3, "Worn: jump 0.6 m higher." },
        { PowerUpType.Power, 2, "Worn: catch from 0.5 m farther." },
        { PowerUpType.Shield, 5, "Worn: survive one wave per life." },
        { PowerUpType.None, 0, "Just for looks: no bonus." },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void TheCardViewSaysInPlainWordsWhatARevealedCardDoes(PowerUpType type, int value, string words)
    {
        // Neither card is owned here: the first in the grid is revealed anyway, the second is not.
        using var s = new CardScene([Make("first", type, value), Make("hidden", PowerUpType.Speed, 3)], openView: true);
        s.Selection!.SelectCard(s.Card("first"));
        Assert.Equal(words, s.Panel!.powerupInfoText!.Text);
        // The next card is not revealed until the first is owned.
        s.Selection.SelectCard(s.Card("hidden"));
        Assert.Equal("???", s.Panel.powerupInfoText.Text);
    }
}
