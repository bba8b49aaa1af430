/*
 * Checks the side panel that describes the selected card and offers one button to buy, equip or
 * unequip it. Tests pick a saved inventory and a coin balance, select a card through the shared
 * selection, then read the labels and the button, or click it and follow the effect on inventory
 * and coins. The button is drawn on selection and inventory changes, not on changes of the
 * balance, so some tests let the two drift apart on purpose.
 */
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

public class SidePanelTests
{
    /// <summary>
    /// The listener count is included because caption and interactable alone do not show whether a
    /// click would run anything.
    /// </summary>
    static (string caption, bool interactable, int listeners) Button(CardScene s) =>
        (s.Panel!.mainButtonText!.Text, s.Panel.mainButton!.Interactable, s.Panel.mainButton.OnClick.ListenerCount);

    static CardData[] Priced() => [Make("a", cost: 10), Make("b", cost: 250), Make("c", cost: 900)];

    /// <summary>
    /// With a owned, b is the card on offer. Its price of 250 is tested one coin short and exactly
    /// met. Card c stays locked although 5000 covers its 900, because b has to be bought first.
    /// </summary>
    public static TheoryData<string, float, string, string, bool> Rows => new()
    {
        // saved inventory, balance, selected card, caption, interactable
        { """{"unlocked":["a"],"equipped":"a"}""", 0f, "a", "Unequip", true },
        { """{"unlocked":["a"],"equipped":""}""", 0f, "a", "Equip", true },
        { """{"unlocked":["a"],"equipped":"a"}""", 249f, "b", "250", false },
        { """{"unlocked":["a"],"equipped":"a"}""", 250f, "b", "250", true },
        { """{"unlocked":["a"],"equipped":"a"}""", 5000f, "c", "Locked", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheMainButtonFollowsTheSelectedCardsState(string saved, float coins, string selected, string caption, bool interactable)
    {
        using var s = new CardScene(Priced(), Saved(saved), coins: coins, openView: true);
        s.Selection!.SelectCard(s.Card(selected));
        // A locked card has no listener and the others exactly one, so a second listener left from
        // an earlier drawing would fail here.
        Assert.Equal((caption, interactable, caption == "Locked" ? 0 : 1), Button(s));
    }

    [Fact]
    public void ALockedCardShowsItsNameButABlackPictureAndAHiddenValue()
    {
        // Nothing is owned, so a is on offer and c is locked whatever the balance.
        using var s = new CardScene(Priced(), coins: 5000f, openView: true);
        s.Selection!.SelectCard(s.Card("c"));
        Assert.Equal("Card c", s.Panel!.nameText!.Text);
        Assert.Equal("Rare", s.Panel.rarityText!.Text);
        Assert.Equal("Speed", s.Panel.powerupNameText!.Text);
        Assert.Equal("???", s.Panel.powerupValueText!.Text);
        Assert.Equal(Color.Black, s.Panel.bigIcon!.Color);
        s.Selection.SelectCard(s.Card("a"));
        // Card a is not owned either, but as the card on offer it shows its value and an untinted
        // picture.
        Assert.Equal(("+1", Color.White), (s.Panel.powerupValueText.Text, s.Panel.bigIcon.Color));
    }

    [Fact]
    public void ACardWithoutABonusSaysNoneAndHidesTheBonusIcon()
    {
        // The value of 7 must not reach the label: without a bonus type the value text stays
        // empty.
        using var s = new CardScene([Make("n", PowerUpType.None, value: 7)], openView: true);
        Assert.Equal(("None", "", false), (s.Panel!.powerupNameText!.Text, s.Panel.powerupValueText!.Text, s.Panel.powerupIcon!.Enabled));
    }

    [Fact]
    public void SelectingNoCardBlanksTheButtonAndKeepsTheOtherLabels()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a"],"equipped":"a"}"""), openView: true);
        // Null is a valid selection. The labels checked last still describe a, the worn card that
        // was selected on opening.
        s.Selection!.SelectCard(null);
        Assert.Equal(("", false, 0), Button(s));
        Assert.Equal(Color.Black, s.Panel!.bigIcon!.Color);
        Assert.Equal("???", s.Panel.powerupValueText!.Text);
        Assert.Equal(("Card a", "Rare", "Speed"), (s.Panel.nameText!.Text, s.Panel.rarityText!.Text, s.Panel.powerupNameText!.Text));
        Assert.Null(s.Panel.currentCard);
    }

    [Fact]
    public void APurchaseUnlocksEquipsAndMovesTheOfferOnBeforeItLogsAndPays()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a"],"equipped":"a"}"""), coins: 250f, openView: true);
        s.Selection!.SelectCard(s.Card("b"));
        var steps = new List<string>();
        // Reads the balance and the log at the moment of the call, so each recorded step shows how
        // far the purchase had got when its event fired.
        string Step(string what) => $"{what} coins={s.Coins!.totalCoins} logged={s.H.Logged(" Purchased and equipped: Card b")}";
        s.Inventory.OnInventoryChanged += () => steps.Add(Step("changed"));
        s.Inventory.OnCardEquipped += id => steps.Add(Step("equipped " + id));
        s.Inventory.OnEquippedCardSpeedChanged += _ => steps.Add(Step("speed"));

        Assert.Same(s.Panel!.mainButton, UISystem.For(s.H.World).ClickOn(s.Panel.mainButton!));

        // All five events still see 250 coins and no log line, so a handler that reads the balance
        // during a purchase gets the amount before payment.
        Assert.Equal(
        [
            "changed coins=250 logged=False",
            "changed coins=250 logged=False",
            "equipped b coins=250 logged=False",
            "speed coins=250 logged=False",
            "changed coins=250 logged=False",
        ], steps);
        Assert.Equal(0f, s.Coins!.totalCoins);
        // Paid for at once: the balance is saved and shown before anything else happens.
        Assert.Equal(0f, s.Store.GetFloat(CoinManager.CoinsKey, -1f));
        Assert.Equal("0", s.CoinText.Text);
        Assert.Equal(("Unequip", true), (Button(s).caption, Button(s).interactable));
        Assert.Equal("b", s.Inventory.equippedId);
        Assert.Equal(["c"], s.Cards.Where(c => c.availableToUnlock).Select(c => c.id));
    }

    [Fact]
    public void ABalanceThatDroppedAfterTheButtonWasDrawnBuysNothing()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a"],"equipped":"a"}"""), coins: 300f, openView: true);
        s.Selection!.SelectCard(s.Card("b"));
        // Set directly on the coin manager, so the button stays as drawn for 300 coins, enabled
        // and showing 250.
        s.Coins!.totalCoins = 100f;
        int saves = s.Store.SaveCount;
        // The click is accepted because the button is still enabled, so it is the check of the
        // balance at click time that refuses the sale.
        Assert.True(s.Panel!.mainButton!.SimulateClick());
        Assert.True(s.H.Logged(" Not enough currency to buy this card."));
        Assert.False(s.Inventory.IsUnlocked("b"));
        Assert.Equal((100f, saves), (s.Coins.totalCoins, s.Store.SaveCount));
        Assert.Equal(("250", true), (Button(s).caption, Button(s).interactable));
    }

    [Fact]
    public void CoinsEarnedWhileOpenDoNotWakeTheBuyButtonUntilTheNextChange()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a"],"equipped":"a"}"""), coins: 0f, openView: true);
        s.Selection!.SelectCard(s.Card("b"));
        // 500 coins cover the price of 250, yet the button keeps the state drawn at zero coins.
        s.Coins!.AddCoins(500f);
        s.H.Frames(3);
        Assert.False(s.Panel!.mainButton!.Interactable);
        // Selecting the same card again is not skipped; it redraws the button against the current
        // balance.
        s.Selection.SelectCard(s.Card("b"));
        Assert.True(s.Panel.mainButton.Interactable);
    }

    [Fact]
    public void EquipThenUnequipFromThePanelKeepsTheOutlineOnTheCard()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a","b"],"equipped":""}"""), openView: true);
        s.Selection!.SelectCard(s.Card("b"));
        var ui = UISystem.For(s.H.World);
        ui.ClickOn(s.Panel!.mainButton!);
        Assert.Equal(("Unequip", "b"), (Button(s).caption, s.Inventory.equippedId));
        ui.ClickOn(s.Panel.mainButton!);
        Assert.Equal("Equip", Button(s).caption);
        Assert.Null(s.Inventory.equippedId);
        // The outline follows the selection, not the worn card, so it stays on b after b is taken
        // off.
        Assert.Equal(["b"], s.Selection.allViews.Where(v => v.outline!.ActiveSelf).Select(v => v.CardData!.id));
    }

    [Fact]
    public void ShowingTheViewAgainSelectsTheWornCardFiveHundredthsOfASecondLater()
    {
        using var s = new CardScene(Priced(), Saved("""{"unlocked":["a","b"],"equipped":"b"}"""), openView: true);
        s.View!.Close();
        // Selects a card other than the worn one, so the later switch back to b can be seen.
        s.Selection!.SelectCard(s.Card("a"));
        s.View.Open();
        // The delay is 0.05 seconds: after 0.045 the old selection stands, and another 0.01 brings
        // the total to 0.055, past it.
        s.H.Frame(0.045f);
        Assert.Equal("a", s.Selection.selected?.id);
        s.H.Frame(0.01f);
        Assert.Equal("b", s.Selection.selected?.id);
    }
}
