/*
 * Checks that the pet features are connected properly in the real game scene. The constructor
 * starts the game on an empty in-memory store with virtual input, and Dispose clears the world
 * again. Tests move the player with Teleport or tap keys, let frames pass, and then look at the
 * panel, the pet screen or the save manager. Key taps take effect only when a frame runs, so each
 * is followed by one.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Pets;
using Game.UI;

namespace Game.Tests.Pets;

/// <summary>The pets' wiring in the real game scene: station pages, the panel's keys, the pet screen's keys.</summary>
public class PetSceneTests : IDisposable
{
    readonly Harness h = new();
    readonly VirtualInput input;

    public PetSceneTests()
    {
        // The store and the input are in place before the game starts, so the scene's managers
        // load from an empty store and see the virtual keys from the first frame.
        Prefs.Use(PreferenceStore.InMemory());
        input = VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: Game.Content.GameScene.BuildIndex);
        h.Frame();
    }

    public void Dispose()
    {
        // Only root objects are destroyed, since children go with their parents. ToArray takes a
        // copy first, because destroying objects while walking the world's own list could disturb
        // the walk.
        foreach (var o in h.World.Objects.Where(o => o.Transform.Parent == null).ToArray()) h.World.Destroy(o);
        h.Dispose();
        GC.SuppressFinalize(this);
    }

    SceneObject Player => h.World.FindWithTag(Tags.Player)!;
    static SceneObject Panel => UIManager.instance!.HatchPanel!;
    PetScreen Screen => h.World.FindFirst<PetScreen>()!;

    /// <summary>
    /// Setting the position doesn't by itself tell a trigger that the player came or went; that
    /// needs a physics step. A frame may pass without one, so the loop runs until FixedTime has
    /// changed, and one more frame lets the panel react.
    /// </summary>
    void Teleport(Vector3 at)
    {
        Player.Transform.Position = at;
        float before = h.Time.FixedTime;
        do h.Frame();
        while (h.Time.FixedTime == before);
        h.Frame();
    }

    [Fact]
    public void EachStationShowsItsOwnPageWhileThePlayerStandsInItAndKeysHatchAndClose()
    {
        var triggers = h.World.FindAll<HatchTrigger>();
        Assert.Equal(2, triggers.Count);
        var start = Player.Transform.Position;
        Assert.False(Panel.ActiveSelf);
        foreach (var t in triggers)
        {
            Teleport(t.Transform.Position + new Vector3(0f, 0f, 1.2f));
            Assert.True(Panel.ActiveInHierarchy);
            // FindAll without includeInactive returns active views only, so a single result also
            // shows that the other station's page is off.
            Assert.Same(t.hatchView, Assert.Single(h.World.FindAll<HatchView>()));
            Teleport(start);
            Assert.False(Panel.ActiveSelf);
        }

        // Coins are added so that the cost can't stop the hatch: if no pet appears, the H key is
        // to blame.
        Game.Brainrot.CoinManager.Instance!.AddCoins(1000f);
        var first = triggers[0];
        Teleport(first.Transform.Position + new Vector3(0f, 0f, 1.2f));
        input.Tap(Key.H);
        h.Frame();
        Assert.Equal(1, PetSaveManager.Instance!.TotalInstancesCount());
        input.Tap(Key.Escape);
        h.Frame();
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void POpensAndClosesThePetScreenEscClosesItOnceSaidSoAndNothingOpensWhileTheGameStandsStill()
    {
        Assert.False(Screen.IsOpen);
        Assert.NotNull(PetInventoryView.Instance);
        input.Tap(Key.P);
        h.Frame();
        Assert.True(Screen.IsOpen);
        Assert.False(Player.GetComponent<Game.Player.PlayerInputHandler>()!.Enabled);
        input.Tap(Key.P);
        h.Frame();
        Assert.False(Screen.IsOpen);

        input.Tap(Key.P);
        h.Frame();
        input.Tap(Key.Escape);
        h.Frame();
        Assert.False(Screen.IsOpen);
        // The flag lasts for one frame: true on the frame in which Esc closed the screen, false
        // after the next.
        Assert.True(Screen.EscapeUsedThisFrame);
        Assert.True(Player.GetComponent<Game.Player.PlayerInputHandler>()!.Enabled);
        h.Frame();
        Assert.False(Screen.EscapeUsedThisFrame);

        h.TimeScale = 0f;
        input.Tap(Key.P);
        h.Frame();
        Assert.False(Screen.IsOpen);
        // The scale goes back to 1 before Hold, so the second check covers a held clock on its own
        // and not a scale of 0 again.
        h.TimeScale = 1f;
        h.Time.Hold();
        input.Tap(Key.P);
        h.Frame();
        Assert.False(Screen.IsOpen);
        h.Time.Release();
    }

    [Fact]
    public void TheKeyboardWalksAStationPageWithoutStoppingOnItsPoolCards()
    {
        var station = h.World.FindAll<HatchTrigger>()[0];
        Teleport(station.Transform.Position + new Vector3(0f, 0f, 1.2f));
        var view = station.hatchView!;
        var pool = view.cardParent!.Children.Select(c => c.SceneObject.GetComponent<PetCardView>()!.rootButton).ToList();
        // Without this, an empty pool would let the DoesNotContain check below pass without
        // testing anything.
        Assert.NotEmpty(pool);
        var focus = Engine.UI.UISystem.For(h.World).Focus;
        var visited = new List<Engine.UI.Button?>();
        for (int i = 0; i < 8; i++)
        {
            input.Tap(Key.Tab);
            h.Frame();
            visited.Add(focus.Focused);
        }
        Assert.Contains(view.closeButton, visited);
        Assert.DoesNotContain(visited, b => pool.Contains(b));
    }

    [Fact]
    public void ThePetScreenWorksFromTheKeyboardAlone()
    {
        PetSaveManager.Instance!.AddPetInstance("puff_chick", 2f);
        input.Tap(Key.P);
        h.Frame();
        var card = PetInventoryView.Instance!.content!.Children[0].SceneObject.GetComponent<PetCardView>()!.rootButton;
        var focus = Engine.UI.UISystem.For(h.World).Focus;
        // Tabs until the card has the focus, 12 times at most. If the limit is reached first, the
        // Assert.Same after the loop fails.
        for (int i = 0; i < 12 && focus.Focused != card; i++)
        {
            input.Tap(Key.Tab);
            h.Frame();
        }
        Assert.Same(card, focus.Focused);
        input.Tap(Key.Enter);
        h.Frame();
        Assert.Equal([0], PetInventoryView.Instance.GetEquippedIndices());
        // U empties the set and B fills it with the best pets. With one pet owned, that is
        // position 0 again.
        input.Tap(Key.U);
        h.Frame();
        Assert.Empty(PetInventoryView.Instance.GetEquippedIndices());
        input.Tap(Key.B);
        h.Frame();
        Assert.Equal([0], PetInventoryView.Instance.GetEquippedIndices());
    }

    [Fact]
    public void TheStoreOutlivesATripToTheMenuAndTheNextGameSceneShowsItsPets()
    {
        var store = PetSaveManager.Instance!;
        store.AddPetInstance("moss_frog", 3f);
        store.SaveEquippedIndices([0]);
        h.Load(Game.Content.MenuScene.BuildIndex);
        h.Frames(3);
        // The save manager outlives the scene change. Coming back must not leave a second one
        // either, or two managers would compete for the same stored pets; the Same and Single
        // checks below cover that.
        Assert.True(store.IsLive());
        h.Load(Game.Content.GameScene.BuildIndex);
        h.Frames(3);

        Assert.Same(store, PetSaveManager.Instance);
        Assert.Single(h.World.FindAll<PetSaveManager>());
        Assert.Equal("1/30", PetInventoryView.Instance!.totalCountText!.Text);
        // Followers are placed half a second after a refresh, so the model can be checked only
        // after this run.
        h.Run(0.6f);
        var points = h.World.FindFirst<PetAttachmentManager>()!.attachPoints;
        Assert.Equal("Pet moss_frog", points[0]!.Children.Single().SceneObject.Name);
    }
}
