using System.Numerics;
using Engine;
using Engine.UI;
using Game.Brainrot;
using Game.Cards;

namespace Game.Tests.Cards;

/// <summary>
/// The speed cards on the real game scene, driven through the joystick and the buttons' hit
/// testing: with coins in hand, walk into the rider zone, buy the first card, run faster wearing
/// it, close the view, and find it all again in a new run.
/// </summary>
public class CardJourneyTests : JourneyKit
{
    RiderView View => h.World.FindAll<RiderView>(includeInactive: true).Single();
    SideCardPanel Panel => h.World.FindAll<SideCardPanel>(includeInactive: true).Single();
    Transform ModelPoint => Player.GetComponent<PlayerEquipment>()!.attachPoint!;
    List<string> Worn => ModelPoint.Children.Where(c => c.SceneObject.IsLive() && c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToList();

    /// <summary>Runs by the on-screen stick toward each point in turn; false if one is not reached in time.</summary>
    bool RunThrough(params Vector3[] points)
    {
        foreach (var target in points)
            if (!RunTo(target, () => Near(target, 0.35f) || View.IsOpen, 20f)) return false;
        return true;
    }

    /// <summary>The fastest the character runs on the way to a point.</summary>
    float TopSpeedTo(Vector3 point)
    {
        float top = 0f;
        input.TouchDown(Finger, Stick.Rect.ScreenRect.Center);
        for (int i = 0; i < 90; i++)
        {
            input.TouchMove(Finger, TiltToward(point));
            var before = Flat(Player.Transform.Position);
            h.Frame();
            top = MathF.Max(top, Vector3.Distance(before, Flat(Player.Transform.Position)) * h.FrameRate);
        }
        input.TouchUp(Finger);
        h.Frames(2);
        return top;
    }

    [Fact]
    public void BuyTheFirstCardInTheRiderZoneRunFasterAndFindItAfterARestart()
    {
        Start();
        var zone = h.World.FindWithTag(Tags.RiderZone)!.Transform.Position;
        float authored = Controller.MoveSpeed;
        Assert.False(View.IsOpen);
        CoinManager.Instance!.AddCoins(60f);
        float before = TopSpeedTo(new Vector3(0f, 0f, 3f));

        // Round the back holders into the corner pocket where the booth stands.
        Assert.True(RunThrough(new Vector3(-7.8f, 0f, -1.2f), new Vector3(-7.8f, 0f, -5.1f), zone with { Y = 0f }), "walked into the rider zone");
        Assert.True(View.IsOpen);
        Assert.True(h.Logged("✅ Player entered RiderZone — showing RiderView"));
        h.Run(0.2f);

        // The view opens on the first card, the only one to buy; 60 coins pay its 50.
        var first = CardLibrary.LoadAll()[0];
        Assert.Same(first, Panel.currentCard);
        Assert.Equal(first.unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.mainButtonText!.Text);
        var ui = UISystem.For(h.World);
        Assert.Same(Panel.mainButton, ui.ClickOn(Panel.mainButton!));
        h.Frame();
        Assert.Equal("Unequip", Panel.mainButtonText.Text);
        Assert.Equal(60f - first.unlockCost, CoinManager.Instance.totalCoins);
        Assert.Equal(PlayerInventory.SpeedFor(first.powerUpValue), Controller.MoveSpeed);
        Assert.Equal([first.playerPrefab!.Name], Worn);

        // Behind the view the stick does nothing; closed, the character runs faster than before.
        h.Run(0.5f);
        var stay = Player.Transform.Position;
        input.Hold(Key.W);
        h.Run(0.5f);
        input.Release(Key.W);
        Assert.True(Vector3.Distance(stay, Player.Transform.Position) < 0.01f, $"moved from {stay} to {Player.Transform.Position} behind the view");
        Assert.Same(View.GetComponentInChildren<CardGridManager>()!.closeButton, ui.ClickOn(View.GetComponentInChildren<CardGridManager>()!.closeButton!));
        h.Frame();
        Assert.False(View.IsOpen);
        Assert.True(RunThrough(new Vector3(-7.8f, 0f, -5.1f), new Vector3(-7.8f, 0f, -1.2f)), "back out of the corner");
        float after = TopSpeedTo(new Vector3(-2f, 0f, 3f));
        Assert.True(after > before * 2f, $"ran at {before:0.00} m/s before the card and {after:0.00} m/s with it");
        Assert.True(authored < Controller.MoveSpeed);
        Stop();

        // A new run wears the card from the start, at its speed, with the lowered balance.
        Start();
        Assert.Equal(first.id, PlayerInventory.Instance!.equippedId);
        Assert.Equal([first.playerPrefab!.Name], Worn);
        Assert.Equal(PlayerInventory.SpeedFor(first.powerUpValue), Controller.MoveSpeed);
        Assert.Equal(60f - first.unlockCost, CoinManager.Instance!.totalCoins);
        Assert.False(View.IsOpen);
        Stop();
    }

    [Fact]
    public void TheViewsBalanceFollowsEveryEarningAndPurchaseAtOnce()
    {
        Start();
        View.Open();
        h.Frame();
        var shown = View.Transform.Find("Window")!.Find("Balance")!.Find("Amount")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("0", shown.Text);
        var heard = new List<float>();
        CoinManager.Instance!.OnBalanceChanged += heard.Add;

        // Told by the balance, not read on the next frame: no frame runs between the change and the check.
        CoinManager.Instance.AddCoins(250f);
        Assert.Equal("250", shown.Text);
        Assert.False(CoinManager.Instance.SpendCoins(1000f));
        Assert.True(CoinManager.Instance.SpendCoins(40.5f));
        Assert.Equal("209.5", shown.Text);
        Assert.Equal([250f, 209.5f], heard);

        // Changes while the view is closed show when it opens again.
        View.Close();
        h.Frame();
        CoinManager.Instance.AddCoins(0.5f);
        View.Open();
        Assert.Equal("210", shown.Text);
        Stop();
    }

    [Fact]
    public void TheRiderViewIsPlayedFromTheKeyboard()
    {
        Start();
        CoinManager.Instance!.AddCoins(500f);
        View.Open();
        h.Run(0.2f);
        var cards = CardLibrary.LoadAll();
        var focus = UISystem.For(h.World).Focus;

        // The focus waits on the buy button from the moment the view opens: the first Enter buys.
        Assert.Same(Panel.mainButton, focus.Focused);
        input.Tap(Key.Enter);
        h.Frame();
        Assert.True(PlayerInventory.Instance!.IsEquipped(cards[0].id));
        Assert.Equal("Unequip", Panel.mainButtonText!.Text);

        // Left of the panel lies the grid: a tile takes the focus and Enter selects its card.
        input.Tap(Key.Left);
        h.Frame();
        var tile = focus.Focused!.GetComponentInParent<CardView>();
        Assert.NotNull(tile);
        input.Tap(Key.Enter);
        h.Frame();
        Assert.Same(tile!.CardData, Panel.currentCard);

        input.Tap(Key.Escape);
        h.Frame();
        Assert.False(View.IsOpen);
        Stop();
    }

    /// <summary>Opens the view, selects the card at <paramref name="index"/> through its tile and buys it with the main button.</summary>
    void BuyThroughTheView(int index)
    {
        var ui = UISystem.For(h.World);
        View.Open();
        h.Run(0.2f);
        var tile = h.World.FindAll<CardView>().Single(v => v.CardData == CardLibrary.LoadAll()[index]);
        Assert.Same(tile.cardClickButton, ui.ClickOn(tile.cardClickButton!));
        h.Frame();
        Assert.Same(Panel.mainButton, ui.ClickOn(Panel.mainButton!));
        h.Frame();
        Assert.True(PlayerInventory.Instance!.IsEquipped(CardLibrary.LoadAll()[index].id), $"card {index} was bought and worn");
        View.Close();
        h.Frame();
    }

    /// <summary>From the start spot, the top speed over a short run up the base.</summary>
    float RunFromTheStart()
    {
        Player.Transform.Position = Content.CourseLayout.PlayerStart;
        h.Frames(3);
        return TopSpeedTo(new Vector3(0f, 0f, 5f));
    }

    [Fact]
    public void TheFirstThreeCardsNeverSlowTheRunnerAndAShieldTakesOneWavePerLife()
    {
        Start();
        CoinManager.Instance!.AddCoins(100_000f);
        var shieldBar = h.World.FindAll<Engine.UI.Image>(includeInactive: true).Single(i => i.SceneObject.Name == "ShieldBar").SceneObject;
        float speed = RunFromTheStart();
        for (int i = 0; i < 3; i++)
        {
            BuyThroughTheView(i);
            float after = RunFromTheStart();
            Assert.True(after >= speed - 0.05f, $"after buying card {i + 1} the runner ran {after:0.00} m/s, before {speed:0.00}");
            speed = after;
        }
        Assert.Equal(PowerUpType.Power, CardLibrary.LoadAll()[2].powerUpType);
        Assert.True(speed > 5f, $"ran {speed:0.00} m/s wearing the power card");
        Assert.False(shieldBar.ActiveSelf, "no shield shows on the HUD before one is worn");

        // On to the first shield card, bought and so worn.
        int shieldCard = CardLibrary.LoadAll().FindIndex(c => c.powerUpType == PowerUpType.Shield);
        for (int i = 3; i <= shieldCard; i++) BuyThroughTheView(i);
        var shield = Player.GetComponent<Game.Player.HitShield>()!;
        var shieldText = shieldBar.Transform.Find("Text")!.SceneObject.GetComponent<Engine.UI.Label>()!;
        Assert.True(shieldBar.ActiveSelf);
        Assert.Equal(Game.Player.ShieldHud.ReadyText, shieldText.Text);

        // Out on the course, beyond where any wave stops: every wave passes here.
        var spot = new Vector3(0f, 0f, 45f);
        Player.Transform.Position = spot;
        Assert.True(h.RunUntil(() => shield.usedThisLife || Controller._isDead, 40f), "no wave came");
        Assert.False(Controller._isDead, "the first wave swept the shielded character away");
        Assert.True(h.Logged("HitShield: a wave broke on the shield."));
        Assert.False(h.Logged("PlayerHit"));
        Assert.Equal(Game.Player.ShieldHud.UsedText, shieldText.Text);
        h.Frame();
        // The wave broke where the character stands, not at its own end line far behind.
        Assert.Contains(h.World.FindAll<Game.Course.WaveBreak>(), w => MathF.Abs(w.Transform.Position.Z - spot.Z) < 4f);

        // The next wave takes the character; back on its feet the shield holds again.
        Assert.True(h.RunUntil(() => Controller._isDead, 40f), "the second wave did not come");
        Assert.True(h.RunUntil(() => !Controller._isDead, 10f), "no respawn");
        Assert.True(shield.Ready);
        Assert.Equal(Game.Player.ShieldHud.ReadyText, shieldText.Text);
        Stop();
    }
}
