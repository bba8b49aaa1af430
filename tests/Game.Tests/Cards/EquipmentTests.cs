/*
 * Checks which model hangs on the character and how fast it runs as cards are equipped, taken off
 * or restored from a save. Each test gives a CardScene its cards and a saved inventory, changes
 * the worn card through the inventory, and looks at the live objects under the model point. Tests
 * that change the model run a frame before looking. The restored state is read by a probe
 * component during the scene's own first frame.
 */
using System.Numerics;
using Engine;
using Game.Cards;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

public class EquipmentTests
{
    /// <summary>
    /// Objects already destroyed are left out, so a replaced model does not count even if it is
    /// still listed under the point.
    /// </summary>
    static List<SceneObject> Worn(CardScene s) =>
        s.ModelPoint!.Children.Select(t => t.SceneObject).Where(o => o.IsLive()).ToList();

    static CardData[] Mixed() =>
    [
        Make("a", PowerUpType.Speed, value: 10), Make("b", PowerUpType.Speed, value: 2),
        Make("j", PowerUpType.Jump, value: 5), Make("bare", PowerUpType.Speed, value: 4, model: false),
    ];

    const string OwnsAll = """{"unlocked":["a","b","j","bare"],"equipped":""}""";

    [Fact]
    public void EachEquipLeavesExactlyOneCopyOfTheNewModelAtThePoint()
    {
        using var s = new CardScene(Mixed(), Saved(OwnsAll), openView: true);
        s.Inventory.Equip("a");
        // Replaces a model that is already on, so a leftover copy of the first would make two and
        // fail the single check.
        s.Inventory.Equip("b");
        s.H.Frame();
        var worn = Assert.Single(Worn(s));
        Assert.Equal("Model b", worn.Name);
        Assert.Same(worn, s.Equipment!.currentEquippedObject);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (worn.Transform.LocalPosition, worn.Transform.LocalRotation));
        Assert.Equal(new Vector3(2f, 2f, 2f), worn.Transform.LocalScale);
    }

    [Theory]
    [InlineData("unequip")]
    [InlineData("bare")]
    public void TakingTheCardOffOrWearingOneWithoutAModelLeavesNoModel(string then)
    {
        using var s = new CardScene(Mixed(), Saved(OwnsAll), openView: true);
        s.Inventory.Equip("a");
        if (then == "unequip") s.Inventory.Unequip();
        else s.Inventory.Equip(then);
        s.H.Frame();
        Assert.Empty(Worn(s));
        Assert.Null(s.Equipment!.currentEquippedObject);
    }

    [Fact]
    public void AnIdThatIsNotInTheGridKeepsTheModelOn()
    {
        // The ghost id is owned but matches no card in the scene, so equipping it finds no model
        // to switch to and the old one stays.
        using var s = new CardScene(Mixed(), Saved("""{"unlocked":["a","ghost"],"equipped":"a"}"""));
        s.Inventory.Equip("ghost");
        s.H.Frame();
        Assert.Equal("Model a", Assert.Single(Worn(s)).Name);
    }

    [Theory]
    [InlineData("a", 7.82f)]
    [InlineData("b", 5.34f)]
    [InlineData("j", 7.82f)] // another kind keeps the best speed card's speed
    [InlineData(null, AuthoredSpeed)]
    public void TheWornCardSetsTheRunningSpeed(string? card, float speed)
    {
        using var s = new CardScene(Mixed(), Saved(OwnsAll));
        // Starting from the fastest card makes the b row prove that a worn speed card sets its own
        // speed: it falls from 7.82 to 5.34 although a is still owned.
        s.Inventory.Equip("a");
        if (card == null) s.Inventory.Unequip();
        else s.Inventory.Equip(card);
        Assert.Equal(speed, s.Controller!.MoveSpeed, 4);
    }

    /// <summary>Runs first in every frame and writes down what the character wears and how fast it runs.</summary>
    sealed class FirstFrameProbe : Component
    {
        /// <summary>
        /// Null until the first Update has run.
        /// </summary>
        public (string? model, float speed)? seen;

        protected override void Update()
        {
            var world = SceneObject.World!;
            // Only the first frame's reading is kept; later updates leave it alone, so a model or
            // speed that arrives late cannot hide behind it.
            seen ??= (world.FindFirst<PlayerEquipment>()!.currentEquippedObject?.Name, world.FindAll<Game.Player.ThirdPersonController>()[0].MoveSpeed);
        }
    }

    [Fact]
    public void ANewRunWearsTheSavedCardWithItsSpeedFromTheFirstFrame()
    {
        // Declared outside the scene because the callback fills it while the scene is being built.
        // The test runs no frame itself, so building the scene must run at least one, or there
        // would be no reading.
        FirstFrameProbe? probe = null;
        using var s = new CardScene(Mixed(), Saved("""{"unlocked":["a","b"],"equipped":"a"}"""),
            extra: () => probe = new SceneObject("Probe").AddComponent<FirstFrameProbe>());
        Assert.Equal(("Model a", 7.82f), (probe!.seen!.Value.model, MathF.Round(probe.seen.Value.speed, 2)));
        Assert.Single(Worn(s));
        // Restoring the worn card leaves the saved text exactly as it was.
        Assert.Equal("""{"unlocked":["a","b"],"equipped":"a"}""", s.Store.GetString(PlayerInventory.SAVE_KEY));
    }

    [Fact]
    public void ASavedCardThatIsNoLongerOwnedIsNotWorn()
    {
        // The saved worn card is missing from the owned list, so it gives no model. Owning b does
        // not help the speed, as no card counts as worn.
        using var s = new CardScene(Mixed(), Saved("""{"unlocked":["b"],"equipped":"a"}"""));
        Assert.Empty(Worn(s));
        Assert.Equal(AuthoredSpeed, s.Controller!.MoveSpeed);
        // The id itself is kept as saved, so a set equippedId does not prove that a card is worn.
        Assert.Equal("a", s.Inventory.equippedId);
    }
}
