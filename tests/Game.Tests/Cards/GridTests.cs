/*
 * Checks what the card grid shows, orders and selects for a given saved inventory. A test builds
 * its own scene from a card list and a stored JSON text, then reads the outcome from the tile
 * views, the selection's ordered list and the side panel. Shown condenses one tile into a tuple,
 * so a single equality covers its five visible parts. Tests about clicking or opening build the
 * scene with the view already open.
 */
using Engine;
using Engine.UI;
using Game.Cards;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

public class GridTests
{
    /// <summary>What a tile shows: icon tint white, name, overlay, tick, equipped bar.</summary>
    static (bool white, string name, bool overlay, bool tick, bool bar) Shown(CardScene s, string id)
    {
        // The null-forgiving marks check nothing at run time, so a tile lacking one of these parts
        // ends the test with a null reference exception instead of a failed comparison.
        var v = s.Tile(id);
        return (v.iconImage!.Color == Color.White, v.nameText!.Text, v.lockedOverlay!.ActiveSelf, v.tickIcon!.ActiveSelf, v.equippedBar!.ActiveSelf);
    }

    [Fact]
    public void WithNothingOwnedTheFirstCardIsOpenAndEveryOtherIsHidden()
    {
        using var s = new CardScene(Five());
        Assert.Equal((true, "Card a", false, false, false), Shown(s, "a"));
        foreach (var id in new[] { "b", "c", "d", "e" })
        {
            Assert.Equal((false, "???", true, false, false), Shown(s, id));
            // Shown only tells white from not white, so the exact tint is compared here with the
            // card's own locked colour.
            Assert.Equal(s.Card(id).lockedColor, s.Tile(id).iconImage!.Color);
        }
        Assert.Equal(["a"], s.Cards.Where(c => c.availableToUnlock).Select(c => c.id));
    }

    [Fact]
    public void OwnedCardsShowTicksTheWornOneItsBarAndTheNextOneIsRevealed()
    {
        using var s = new CardScene(Five(), Saved("""{"unlocked":["a","b"],"equipped":"b"}"""));
        Assert.Equal((true, "Card a", false, true, false), Shown(s, "a"));
        Assert.Equal((true, "Card b", false, true, true), Shown(s, "b"));
        // Card c is not owned, hence no tick, yet it is shown openly because it comes first after
        // the owned a and b.
        Assert.Equal((true, "Card c", false, false, false), Shown(s, "c"));
        Assert.Equal((false, "???", true, false, false), Shown(s, "d"));
        Assert.Equal((false, "???", true, false, false), Shown(s, "e"));
    }

    [Fact]
    public void TilesFollowTheGridOrderAndShowTheCardPictures()
    {
        var cards = Five();
        cards[2].icon = new Sprite("icon-c");
        cards[2].background = new Sprite("bg-c");
        using var s = new CardScene(cards);
        Assert.Equal(["a", "b", "c", "d", "e"], s.Selection!.GetAllCardDataInOrder().Select(c => c.id));
        // Read from the children of the grid's parent object, so the order on screen is checked as
        // well as the selection's list.
        var tiles = s.Grid!.gridParent!.Children.Select(t => t.SceneObject.GetComponent<CardView>()!.CardData!.id);
        Assert.Equal(["a", "b", "c", "d", "e"], tiles);
        Assert.Equal("icon-c", s.Tile("c").iconImage!.Sprite!.Name);
        Assert.Equal("bg-c", s.Tile("c").backgroundImage!.Sprite!.Name);
    }

    [Fact]
    public void AnEmptyAuthoredListShowsEveryCardOfTheCardsFolder()
    {
        using var s = new CardScene([]);
        var folder = Resources.LoadAll<CardDefinition>(CardLibrary.Folder).Select(d => d.id).ToList();
        // Without this floor an empty folder would pass, since the comparisons below would then
        // match empty lists.
        Assert.True(folder.Count >= 12, $"the Cards folder holds {folder.Count} cards");
        Assert.Equal(folder, s.Selection!.GetAllCardDataInOrder().Select(c => c.id));
        Assert.Equal(folder, s.Grid!.allCards.Select(c => c.id));
    }

    [Fact]
    public void ClickingATileSelectsItOnceAndOutlinesOnlyIt()
    {
        using var s = new CardScene(Five(), openView: true);
        var seen = new List<CardData?>();
        // Subscribed once the view is open, so a selection made while opening is not recorded and
        // the list holds only what the click causes.
        s.Selection!.OnCardSelected += seen.Add;
        var ui = UISystem.For(s.H.World);
        Assert.Same(s.Tile("c").cardClickButton, ui.ClickOn(s.Tile("c").cardClickButton!));
        Assert.Equal([s.Card("c")], seen);
        Assert.Equal(["c"], s.Selection.allViews.Where(v => v.outline!.ActiveSelf).Select(v => v.CardData!.id));
    }

    /// <summary>
    /// The worn card c wins when it exists; an empty id and an id that matches no card both fall
    /// back to a, the first in the grid.
    /// </summary>
    [Theory]
    [InlineData("""{"unlocked":["a","b","c"],"equipped":"c"}""", "c")]
    [InlineData("""{"unlocked":["a","b","c"],"equipped":""}""", "a")]
    [InlineData("""{"unlocked":["a"],"equipped":"gone"}""", "a")]
    public void OpeningSelectsTheWornCardElseTheFirst(string saved, string selected)
    {
        using var s = new CardScene(Five(), Saved(saved), openView: true);
        Assert.Equal(selected, s.Selection!.selected?.id);
        Assert.Equal([selected], s.Selection.allViews.Where(v => v.outline!.ActiveSelf).Select(v => v.CardData!.id));
        Assert.Equal("Card " + selected, s.Panel!.nameText!.Text);
    }

    [Fact]
    public void AutoSelectWithoutTilesSelectsNothing()
    {
        using var s = new CardScene([], player: false);
        // An empty authored list falls back to the cards of the folder, so the list and the views
        // are emptied by hand to get a grid without tiles.
        s.Grid!.allCards.Clear();
        // Loops over a copy, because unregistering is meant to shrink allViews and a list changed
        // during its own foreach throws.
        foreach (var v in s.Selection!.allViews.ToList()) s.Selection.UnregisterView(v);
        int events = 0;
        s.Selection.OnCardSelected += _ => events++;
        s.Selection.AutoSelectOnPanelOpen();
        Assert.Equal(0, events);
    }

    [Fact]
    public void ADestroyedTileLeavesTheOrderSoTheNextCardOpensTheGrid()
    {
        using var s = new CardScene(Five());
        s.H.World.Destroy(s.Tile("a").SceneObject);
        s.H.Frame();
        Assert.Equal(["b", "c", "d", "e"], s.Selection!.GetAllCardDataInOrder().Select(c => c.id));
        // With nothing owned b was hidden behind a. Now it is first in the order, and refreshing
        // its tile must reveal it.
        s.Tile("b").Refresh();
        Assert.Equal((true, "Card b", false, false, false), Shown(s, "b"));
    }
}
