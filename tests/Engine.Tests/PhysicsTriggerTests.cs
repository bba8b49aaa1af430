/*
 * Checks which colliders get trigger notices, in what order and in which step. A test spawns
 * shapes through PhysicsScene in a fresh Harness, puts an Ear on the parties of interest with
 * Listen, runs simulated time and compares the journal with an exact list, so a missing, doubled
 * or reordered notice fails it. The lists in Ear are static and shared by the tests here, so
 * NewHarness must come first: it empties them. An entry such as "hero +wave" means that the ear on
 * hero heard wave enter; a minus sign marks a leave.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class PhysicsTriggerTests
{
    /// <summary>Writes every notice its object hears, and its step and frame calls when asked, to one journal.</summary>
    sealed class Ear : Component
    {
        /// <summary>
        /// One static list for the ears of different objects, because only a common list shows the
        /// order between them.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Gets one row per notice, so Heard[1] describes Journal[1] as long as no ear has Ticks
        /// set and neither list was cleared alone.
        /// </summary>
        public static readonly List<(string who, string other, string tag, float time)> Heard = new();
        public bool Ticks;

        protected internal override void OnTriggerEnter(Collider other) => Note("+", other);
        protected internal override void OnTriggerExit(Collider other) => Note("-", other);

        void Note(string sign, Collider other)
        {
            Journal.Add($"{Name} {sign}{other.Name}");
            Heard.Add((Name, sign + other.Name, other.Tag, Time.GameTime));
        }

        protected internal override void FixedUpdate()
        {
            if (Ticks) Journal.Add("fixed");
        }

        protected internal override void Update()
        {
            if (Ticks) Journal.Add("update");
        }
    }

    sealed class Conveyor : Component
    {
        /// <summary>
        /// A distance for one fixed step, not a speed per second.
        /// </summary>
        public Vector3 PerStep;
        protected internal override void FixedUpdate() => Transform.Position += PerStep;
    }

    static Harness NewHarness()
    {
        Ear.Journal.Clear();
        Ear.Heard.Clear();
        return new Harness();
    }

    static T Listen<T>(T c) where T : Component
    {
        c.SceneObject.AddComponent<Ear>();
        return c;
    }

    [Fact]
    public void TweenedWaveCrossingAStandingCapsuleEntersAndLeavesOnce()
    {
        using var h = NewHarness();
        PhysicsScene.Floor();
        Listen(PhysicsScene.Mover("hero", new Vector3(0, 0.02f, 0), tag: "Player"));
        var wave = Listen(PhysicsScene.Box("wave", new Vector3(0, 1, -5), new Vector3(4, 2, 1), trigger: true));
        wave.SceneObject.Tag = "PlayerHit";
        // Ten units in two seconds is 5 units a second. The wave is 1 deep, so its front goes from
        // z = -4.5 to -0.5 in 4 / 5 = 0.8 s and its back from -5.5 to 0.5 in 6 / 5 = 1.2 s.
        h.World.Tweens.MoveLocal(wave.Transform, new Vector3(0, 1, 5), 2f);

        h.Run(3f);
        // Once it moves, the wave also reports the floor it slides on.
        Assert.Equal(["wave +floor", "hero +wave", "wave +hero", "hero -wave", "wave -hero"], Ear.Journal);
        // Front face reaches the capsule's back (z = -0.5) at 0.8 s; the back face leaves its front at 1.2 s.
        Assert.InRange(Ear.Heard[1].time, 0.78f, 0.86f);
        Assert.InRange(Ear.Heard[3].time, 1.18f, 1.26f);
        // Row 1 is hero hearing the wave, so it carries the wave's tag; row 2 is the reverse.
        Assert.Equal("PlayerHit", Ear.Heard[1].tag);
        Assert.Equal("Player", Ear.Heard[2].tag);
        // The tween has ended at z = 5 with the wave still on the floor, so that one contact
        // remains. The floor has no ear and hence no entry of its own.
        Assert.Equal(1, PhysicsSystem.For(h.World).ContactCount);
    }

    [Fact]
    public void WalkingMoverCrossesAPad()
    {
        using var h = NewHarness();
        PhysicsScene.Floor();
        Listen(PhysicsScene.Box("pad", new Vector3(0, 0.05f, 3), new Vector3(2, 0.1f, 2), trigger: true));
        var hero = Listen(PhysicsScene.Mover("hero", new Vector3(0, 0.02f, 0)));
        var conveyor = hero.SceneObject.AddComponent<Walk>();
        conveyor.Mover = hero;

        // The pad spans z = 2 to 4 and the mover's radius is 0.5, so they overlap from z = 1.5 to
        // 4.5. At 0.06 a step that is step 25 to step 75: this run stops inside, the next one well
        // past.
        h.Run(1.2f);
        Assert.Equal(["pad +hero", "hero +pad"], Ear.Journal);
        h.Run(2f);
        Assert.Equal(["pad +hero", "hero +pad", "pad -hero", "hero -pad"], Ear.Journal);
    }

    sealed class Walk : Component
    {
        /// <summary>
        /// Must be set before the first step, since FixedUpdate uses it without a check.
        /// </summary>
        public CharacterMover Mover = null!;
        protected internal override void FixedUpdate() => Mover.Move(new Vector3(0, -0.04f, 0.06f));
    }

    [Fact]
    public void ChildColliderCarriedIntoAVolumeIsReported()
    {
        using var h = NewHarness();
        Listen(PhysicsScene.Box("holder", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true));
        var carrier = new SceneObject("carrier");
        // The carrier has an ear but no collider. No expected entry begins with "carrier", so
        // notices for a child's collider must not climb to the parent.
        carrier.AddComponent<Ear>();
        carrier.AddComponent<Conveyor>().PerStep = new Vector3(0.1f, 0, 0);
        var creature = carrier.AddChild("creature", new Vector3(0, 0, 0));
        creature.Tag = "BrainRoot";
        creature.AddComponent<SphereCollider>(s => { s.Radius = 0.3f; s.IsTrigger = true; });
        creature.AddComponent<Ear>();

        // The holder spans x = 4 to 6 and the sphere's radius is 0.3, so at 0.1 a step they touch
        // from about step 37 to step 63. Only the parent's transform is moved; the child's
        // collider must follow it.
        h.Run(1f);
        Assert.Equal(["holder +creature", "creature +holder"], Ear.Journal);
        Assert.Equal("BrainRoot", Ear.Heard[0].tag);
        h.Run(2f);
        Assert.Equal(["holder +creature", "creature +holder", "holder -creature", "creature -holder"], Ear.Journal);
    }

    /// <summary>
    /// Takes the wave out of physics in three ways. A destroyed or inactive object hears nothing
    /// more, so only hero reports the leave; with just the collider disabled, the wave's object and
    /// its ear stay active and both sides report.
    /// </summary>
    [Theory]
    [InlineData("destroy", new[] { "hero -wave" })]
    [InlineData("deactivate", new[] { "hero -wave" })]
    [InlineData("disable", new[] { "hero -wave", "wave -hero" })]
    public void PartyLeavingPhysicsEndsTheContact(string how, string[] leaves)
    {
        using var h = NewHarness();
        Listen(PhysicsScene.Mover("hero", new Vector3(0, 0, 0)));
        var wave = Listen(PhysicsScene.Box("wave", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true));
        h.Run(0.1f);
        Assert.Equal(["hero +wave", "wave +hero"], Ear.Journal);
        Ear.Journal.Clear();

        switch (how)
        {
            case "destroy": h.World.Destroy(wave.SceneObject); break;
            case "deactivate": wave.SceneObject.SetActive(false); break;
            case "disable": wave.Enabled = false; break;
        }
        h.Run(0.1f);
        Assert.Equal(leaves, Ear.Journal);
        Assert.Equal(0, PhysicsSystem.For(h.World).ContactCount);
        if (how == "destroy") return;

        // Back in physics, still overlapping: a fresh contact.
        Ear.Journal.Clear();
        if (how == "deactivate") wave.SceneObject.SetActive(true);
        else wave.Enabled = true;
        h.Run(0.1f);
        Assert.Equal(["hero +wave", "wave +hero"], Ear.Journal);
    }

    [Fact]
    public void DestroyedDuringAFrameLeavesAtTheNextStep()
    {
        using var h = NewHarness();
        Listen(PhysicsScene.Mover("hero", Vector3.Zero));
        var wave = Listen(PhysicsScene.Box("wave", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true));
        h.Run(0.1f);
        // The wave moves only 1 unit, so its box (z = -0.5 to 2.5) still overlaps hero when it is
        // destroyed. The leave therefore comes from the destruction, not from the motion.
        h.World.Tweens.MoveLocal(wave.Transform, new Vector3(0, 1, 1), 0.05f).OnComplete(() => h.World.Destroy(wave.SceneObject));
        h.Run(0.2f);
        Assert.Equal(["hero +wave", "wave +hero", "hero -wave"], Ear.Journal);
    }

    [Fact]
    public void WhichPairsReport()
    {
        using var h = NewHarness();
        // Two triggers: reported. Two solids: not. A trigger on a child of a solid: one body, not.
        var mist = Listen(PhysicsScene.Sphere("mist1", new Vector3(0, 0, 0), 1f, trigger: true));
        Listen(PhysicsScene.Sphere("mist2", new Vector3(1, 0, 0), 1f, trigger: true));
        Listen(PhysicsScene.Box("rock1", new Vector3(10, 0, 0), Vector3.One));
        var rock = Listen(PhysicsScene.Box("rock2", new Vector3(10.5f, 0, 0), Vector3.One));
        var body = Listen(PhysicsScene.Box("body", new Vector3(20, 0, 0), Vector3.One));
        var sensor = body.SceneObject.AddChild("sensor");
        sensor.AddComponent<SphereCollider>(s => s.IsTrigger = true);
        sensor.AddComponent<Ear>();
        // A pad lying on still ground: quiet until something of the pair moves.
        Listen(PhysicsScene.Box("ground", new Vector3(30, -0.5f, 0), new Vector3(4, 1, 4)));
        var pad = Listen(PhysicsScene.Box("pad", new Vector3(30, 0.05f, 0), new Vector3(1, 0.1f, 1), trigger: true));

        h.Run(0.1f);
        // The two mists overlap from the start too, yet stay quiet, as neither has moved since
        // spawning. A CharacterMover differs: other tests here show it reporting an overlap it was
        // spawned in.
        Assert.Empty(Ear.Journal);

        foreach (var c in new Collider[] { mist, rock, body, pad }) c.Transform.Position += new Vector3(0, 0, 0.01f);
        h.Run(0.1f);
        Assert.Equal(["mist1 +mist2", "mist2 +mist1", "ground +pad", "pad +ground"], Ear.Journal);
    }

    [Fact]
    public void NoticesAreSortedByRegistrationAndLeavesComeFirst()
    {
        using var h = NewHarness();
        Listen(PhysicsScene.Box("a", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true));
        var hero = Listen(PhysicsScene.Sphere("hero", new Vector3(0, 0, -20), 0.5f));
        Listen(PhysicsScene.Box("b", new Vector3(0.2f, 0, 0), new Vector3(2, 2, 2), trigger: true));
        Listen(PhysicsScene.Box("c", new Vector3(-0.2f, 0, 0), new Vector3(2, 2, 2), trigger: true));
        Listen(PhysicsScene.Box("d", new Vector3(0, 0, 20), new Vector3(2, 2, 2), trigger: true));
        h.Run(0.1f);
        Ear.Journal.Clear(); // a, b and c touch each other from the start

        hero.Transform.Position = Vector3.Zero;
        h.Run(0.05f);
        // Pairs are ordered by their earlier registered member, then by the later one, and within
        // a pair the earlier hears first. Hero is registered after a and before b, so "a +hero"
        // precedes "hero +a" but "hero +b" precedes "b +hero".
        Assert.Equal(["a +hero", "hero +a", "hero +b", "b +hero", "hero +c", "c +hero"], Ear.Journal);
        Ear.Journal.Clear();

        hero.Transform.Position = new Vector3(0, 0, 20);
        h.Run(0.05f);
        Assert.Equal(["a -hero", "hero -a", "hero -b", "b -hero", "hero -c", "c -hero", "hero +d", "d +hero"], Ear.Journal);
    }

    [Fact]
    public void NoticesArriveInTheStepAfterFixedUpdate()
    {
        using var h = NewHarness();
        var hero = Listen(PhysicsScene.Sphere("hero", Vector3.Zero, 0.5f));
        hero.GetComponent<Ear>()!.Ticks = true;
        var gate = Listen(PhysicsScene.Box("gate", new Vector3(0, 0, 5), Vector3.One, trigger: true));
        h.Frame(0.02f);
        Ear.Journal.Clear();

        // One step of -5 carries the gate from z = 5 onto hero. The notices land between "fixed"
        // and "update", so the contact is found after FixedUpdate in the very step that moved the
        // gate.
        gate.SceneObject.AddComponent<Conveyor>().PerStep = new Vector3(0, 0, -5);
        h.Frame(0.02f);
        Assert.Equal(["fixed", "hero +gate", "gate +hero", "update"], Ear.Journal);
    }

    [Theory]
    [InlineData("moved by code")]
    [InlineData("switched on")]
    [InlineData("spawned")]
    public void WhileTimeStandsStillNothingTouchesAndTheContactComesWithTheFirstStepAfter(string how)
    {
        using var h = NewHarness();
        Listen(PhysicsScene.Mover("hero", Vector3.Zero, tag: "Player"));
        BoxCollider? wave = how == "spawned" ? null : Listen(PhysicsScene.Box("wave", new Vector3(0, 1, -8), new Vector3(3, 3, 3), trigger: true));
        if (how == "switched on") wave!.SceneObject.SetActive(false);
        h.Run(0.1f);
        Assert.Empty(Ear.Journal);

        h.TimeScale = 0f;
        // The scale is already zero for a whole frame before the change, so the change falls
        // inside the standstill.
        h.Frame();
        switch (how)
        {
            case "moved by code": wave!.Transform.Position = new Vector3(0, 1, 0); break;
            case "switched on": wave!.Transform.Position = new Vector3(0, 1, 0); wave.SceneObject.SetActive(true); break;
            case "spawned": wave = Listen(PhysicsScene.Box("wave", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true)); break;
        }
        h.Run(5f);
        Assert.Empty(Ear.Journal);

        h.TimeScale = 1f;
        h.Frame(0.02f);
        Assert.Equal(["hero +wave", "wave +hero"], Ear.Journal);
    }

    [Fact]
    public void ThrowingListenerDoesNotStopTheOthers()
    {
        using var h = NewHarness();
        // The thrower hears first, so the ear after it shows the object's other components still hear.
        var hero = PhysicsScene.Sphere("hero", Vector3.Zero, 0.5f);
        hero.SceneObject.AddComponent<Thrower>();
        Listen(hero);
        Listen(PhysicsScene.Box("gate", Vector3.Zero, Vector3.One, trigger: true));
        // As in WhichPairsReport, an overlap of two such colliders needs a movement before it is
        // reported.
        hero.Transform.Position += new Vector3(0.1f, 0, 0);
        h.Run(0.1f);
        Assert.Equal(["hero +gate", "gate +hero"], Ear.Journal);
        // The exception ends up as an error line naming the component and does not come out of
        // Run.
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
