/*
 * Checks who ends up in a manager's static instance when a second manager wakes. The test first
 * arranges a previous holder, then adds a newcomer under the rule being tested; both go through
 * the same Awake, which asks Singleton.Claim and stores itself if told to. Rule and Instance are
 * static and shared by the cases, so each case sets them at the start.
 */
using Engine.Testing;

namespace Engine.Tests;

/// <summary>How a manager claims its static instance when another may hold it already.</summary>
public class SingletonTests
{
    sealed class Manager : Component
    {
        public static Manager? Instance;
        public static SingletonRule Rule;

        protected internal override void Awake()
        {
            if (Singleton.Claim(Instance, this, Rule)) Instance = this;
        }
    }

    public enum Holder { None, LiveHere, Destroyed, InAnotherWorld }

    [Theory]
    // rule, who holds it, does the newcomer take it, does the newcomer's object survive
    [InlineData(SingletonRule.FirstLiveWins, Holder.None, true, true)]
    [InlineData(SingletonRule.FirstLiveWins, Holder.LiveHere, false, true)]
    [InlineData(SingletonRule.FirstLiveWins, Holder.Destroyed, true, true)]
    [InlineData(SingletonRule.FirstLiveWins, Holder.InAnotherWorld, true, true)]
    [InlineData(SingletonRule.DuplicateDestroysItself, Holder.None, true, true)]
    [InlineData(SingletonRule.DuplicateDestroysItself, Holder.LiveHere, false, false)]
    [InlineData(SingletonRule.DuplicateDestroysItself, Holder.Destroyed, true, true)]
    [InlineData(SingletonRule.DuplicateDestroysItself, Holder.InAnotherWorld, true, true)]
    [InlineData(SingletonRule.Replaces, Holder.None, true, true)]
    [InlineData(SingletonRule.Replaces, Holder.LiveHere, true, true)]
    public void TheNewcomerTakesTheInstanceAsItsRuleSays(SingletonRule rule, Holder holder, bool takes, bool survives)
    {
        // Seeding under Replaces with an empty Instance lets the old holder claim it whatever rule
        // the case is about; the tested rule is set later, just before the newcomer is built.
        Manager.Rule = SingletonRule.Replaces;
        Manager.Instance = null;
        using var other = new Harness();
        if (holder == Holder.InAnotherWorld) other.Build(() => new SceneObject("old").AddComponent<Manager>());
        // Created after the other harness, so that an old holder there belongs to a different
        // world from the newcomer.
        using var h = new Harness();
        Manager? first = null;
        if (holder is Holder.LiveHere or Holder.Destroyed) h.Build(() => first = new SceneObject("first").AddComponent<Manager>());
        // Nothing clears Instance here, so the static keeps pointing at a destroyed component,
        // which must not block the newcomer.
        if (holder == Holder.Destroyed) h.World.Destroy(first!.SceneObject);
        var before = Manager.Instance;

        Manager.Rule = rule;
        Manager second = null!;
        h.Build(() => second = new SceneObject("second").AddComponent<Manager>());

        // When the newcomer loses, the previous holder must still be there: for LiveHere under
        // FirstLiveWins, before is first and second survives unclaimed.
        Assert.Same(takes ? second : before, Manager.Instance);
        Assert.Equal(survives, second.SceneObject.IsLive());
        Manager.Instance = null;
    }
}
