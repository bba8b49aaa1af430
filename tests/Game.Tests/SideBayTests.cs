/*
 * Plays the real course to check its side bays: rooms behind a wall that opens for a limited time
 * as a reward. Course starts the whole game on an in-memory store and offers the moves the tests
 * are made of, such as teleporting onto a pad, closing an ad or facing a bay. The tests then
 * follow the chain from pad to ad to open wall to closing, with ads available, removed, offline or
 * unfilled. Game time moves only when the harness runs frames, so the waits in each test decide
 * which timers have ended.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Ads;
using Game.Brainrot;
using Game.Content;
using Game.Player;
using Game.Course;
using Sdk.Ads;
using Sdk.RemoteConfig;
using static Game.Content.CourseLayout;

namespace Game.Tests;

/// <summary>The side bays of the real course: what they hold, and a runner getting in and out.</summary>
public class SideBayTests
{
    /// <summary>
    /// The real game with the stand-in ads answering at once (unless the knobs say otherwise),
    /// and without ad breaks unless asked, so every full-screen ad on screen is the wall's.
    /// </summary>
    internal sealed class Course : IDisposable
    {
        public readonly Harness H;
        public readonly VirtualInput Input;
        public readonly SceneObject Player;
        public readonly List<SideWallManager> Bays;

        /// <summary>
        /// The store is installed before the game starts, so nothing the game reads at startup
        /// comes from saved progress. Knobs must also be given here if they have to hold from the
        /// first ad request on.
        /// </summary>
        public Course(Dictionary<string, string>? knobs = null, bool adBreaks = false)
        {
            H = new Harness();
            Prefs.Use(PreferenceStore.InMemory());
            Input = VirtualInput.Install(H.World);
            H.StartGame(new BrainrotGame(), new GameStart { Settings = knobs ?? StandInKnobs.Instant() }, GameScene.BuildIndex);
            if (!adBreaks)
            {
                // As the remote flag would have it, now and after every remote update.
                BBInitializer.ShowingRemoveADSPopUpInGP = false;
                ((LocalRemoteConfig)H.World.Services.Require<IRemoteConfig>()).Override = new Dictionary<string, string> { ["ShowingRemoveADSPopUpInGP"] = "false" };
            }
            Player = H.World.FindWithTag(Tags.Player)!;
            // Sorted along the course, so an index means the same bay in each run: Bays[0] has the
            // lowest z.
            Bays = H.World.FindAll<SideWallManager>().OrderBy(b => b.Transform.Position.Z).ToList();
            H.Frame();
        }

        public AdScreen Screen => H.World.Services.Require<AdScreen>();
        /// <summary>
        /// Null while no full-screen ad is showing, which is how the tests tell that none was
        /// triggered.
        /// </summary>
        public FullScreenView? Ad => Screen.FullScreen;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests reach it through the course.")]
        public TriggerSideWallReward Pad(SideWallManager bay) => In<TriggerSideWallReward>(bay);

        /// <summary>No more waves: these tests are about the walls, not about dodging.</summary>
        public void CalmTheSea()
        {
            // The manager goes first so that it cannot send another wave after the existing ones
            // are destroyed.
            H.World.FindFirst<TSunamiManager>()!.SceneObject.SetActive(false);
            foreach (var w in H.World.FindAll<TSunamiMove>()) H.World.Destroy(w.SceneObject);
        }

        /// <summary>Puts the runner on the bay's reward pad, or back off it onto the course.</summary>
        public void StepOnPad(SideWallManager bay) => Teleport(Pad(bay).Transform.Position);

        /// <summary>
        /// Keeps height and z but takes 30 percent off x, moving toward the middle of the course: a
        /// pad at x 5 puts the runner at 3.5.
        /// </summary>
        public void StepOffPad(SideWallManager bay) => Teleport(Pad(bay).Transform.Position - Pad(bay).Transform.Position with { Y = 0, Z = 0 } * 0.3f);

        public void Teleport(Vector3 to)
        {
            Player.Transform.Position = to;
            // Setting the position alone triggers nothing; the frames run here let physics notice
            // the new contact.
            H.Run(0.3f);
        }

        /// <summary>Closes the full-screen ad through its close control.</summary>
        public void CloseAd()
        {
            var view = Ad ?? throw new InvalidOperationException("No full-screen ad is on screen.");
            // Waits up to 30 seconds of game time, since the close control may appear later than
            // the ad itself.
            Assert.True(H.RunUntil(() => view.CloseButton.SceneObject.ActiveInHierarchy, 30f), "the close control never showed");
            // An ad takes no click in the frame it appears.
            H.Frame();
            UISystem.For(H.World).ClickOn(view.CloseButton);
            H.Frames(2);
        }

        public Vector3 At => Player.Transform.Position;

        /// <summary>
        /// Gives -1 for a bay on the negative x side and 1 for the positive side. It measures the
        /// wall's first child, so the wall needs at least one.
        /// </summary>
        public static float SideOf(SideWallManager bay) => MathF.Sign(bay.SideWall!.Transform.GetChild(0).Position.X);

        /// <summary>
        /// Searches the bay and its children. The result is declared as not null, so a missing
        /// component shows up as a null reference in the calling test.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests reach it through the course.")]
        public T In<T>(SideWallManager bay) where T : class => bay.SceneObject.GetComponentInChildren<T>(true)!;

        /// <summary>Puts the runner in front of the bay's mouth, camera and all looking into it.</summary>
        public void StandBefore(SideWallManager bay)
        {
            // The same spot where the runner is put back when the wall closes on them, so it lies
            // on the course side of the mouth.
            var exit = In<SideBayRoom>(bay).outside!;
            Player.Transform.SetPositionAndRotation(exit.Position, exit.Rotation);
            var rig = H.World.FindFirst<PlayerCameraController>()!;
            // The camera is turned along with the runner because holding W is expected to lead
            // into the bay: 90 degrees faces positive x, -90 negative x.
            rig.rotationY = SideOf(bay) > 0 ? 90f : -90f;
            H.Run(0.5f);
        }

        public void Dispose()
        {
            TestWorld.Release(H);
        }
    }

    [Fact]
    public void TwoBaysBehindTheirWallsHoldCreaturesRarerThanTheirStretchOfCourse()
    {
        using var c = new Course();
        Assert.True(c.Bays.Count >= 2);
        // Pairs each platform's z with the class shown on its first creature. Platforms under the
        // bays' parent are left out, or a bay would be compared with itself.
        var courseClasses = c.H.World.FindAll<BrainRootPlatfome>()
            .Where(p => !p.Transform.IsChildOf(c.H.World.FindByName("Side Wall Bays")!.Transform))
            .Select(p => (p.Transform.Position.Z, Class: (int)BrainrotTestKit.ClassOfWord(p.ObjList[0].GetComponent<BrainRotObj>()!.ClassText!.Text)))
            .ToList();
        foreach (var bay in c.Bays)
        {
            Assert.True(bay.SideWall!.ActiveSelf, "a bay starts closed");
            Assert.Equal(20f, bay.OnDuration);
            Assert.Equal("Watch an ad: open for 20 s", c.In<SideWallSign>(bay).label!.Text);

            var platform = c.In<BrainRootPlatfome>(bay);
            Assert.NotEmpty(platform.ObjList);
            // Single fails if a bay mixes classes, so this line also checks that its creatures all
            // share one.
            var inBay = platform.ObjList.Select(o => (int)BrainrotTestKit.ClassOfWord(o.GetComponent<BrainRotObj>()!.ClassText!.Text)).Distinct().Single();
            float z = platform.Transform.Position.Z;
            // Takes the higher class of the two platforms nearest in z. If those hold 2 and 3, the
            // bay must hold at least 4.
            int nearby = courseClasses.OrderBy(p => MathF.Abs(p.Z - z)).Take(2).Max(p => p.Class);
            Assert.True(inBay > nearby, $"the bay at z {z} holds class {inBay}, the course beside it already {nearby}");

            // The pad lies on the course, beside the mouth: the way out of the bay does not cross it.
            var pad = c.In<TriggerSideWallReward>(bay).GetComponent<BoxCollider>()!.Bounds;
            var exit = c.In<SideBayRoom>(bay).outside!.Position;
            Assert.True(MathF.Abs(pad.Center.X) < CourseHalfWidth);
            // Leaves 0.6 of room on either side for the runner's body. For a pad from z 10 to 14,
            // the exit must lie above 14.6 or below 9.4.
            Assert.True(exit.Z - 0.6f > pad.Max.Z || exit.Z + 0.6f < pad.Min.Z, $"exit {exit} runs over the pad {pad.Min}..{pad.Max}");
        }
        Assert.Contains(c.Bays, b => Course.SideOf(b) < 0);
        Assert.Contains(c.Bays, b => Course.SideOf(b) > 0);
    }

    /// <summary>
    /// Runs once for each of the first two bays. W stays held from before the wall opens, so the
    /// wall alone decides whether the runner gets in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheWallStopsARunnerOpenItLetsThemInAndClosingWithThemInsidePutsThemBackOnTheCourse(int which)
    {
        using var c = new Course();
        c.CalmTheSea();
        var bay = c.Bays[which];
        float side = Course.SideOf(bay);
        c.StandBefore(bay);

        c.Input.Hold(Key.W);
        c.H.Run(3f);
        Assert.True(MathF.Abs(c.At.X) < CourseHalfWidth, $"the closed wall should stop the runner, who is at {c.At}");

        // Opens the wall directly, without pad or ad, because only the wall and the room are under
        // test.
        bay.offWall();
        c.H.Run(3f);
        c.Input.Release(Key.W);
        // Asks for 1.5 beyond the edge, so standing in the mouth is not enough, and for the bay's
        // own side of the course.
        Assert.True(MathF.Abs(c.At.X) > CourseHalfWidth + 1.5f && MathF.Sign(c.At.X) == side, $"the runner should be inside the bay, at {c.At}");
        Assert.True(c.In<SideBayRoom>(bay).PlayerInside);

        // Three seconds of the opening are already used up, so a full duration more runs safely
        // past the closing.
        c.H.Run(bay.OnDuration);
        Assert.True(bay.SideWall!.ActiveSelf);
        var exit = c.In<SideBayRoom>(bay).outside!.Position;
        // Height is ignored, because the runner may rest slightly above or below the marked spot.
        Assert.True(Vector3.Distance(exit with { Y = 0 }, c.At with { Y = 0 }) < 0.5f, $"put back at {c.At}, the spot is {exit}");
        Assert.Contains(c.H.Lines, l => l.Text.Contains("closed with the player inside"));
    }

    [Fact]
    public void WithAdsRemovedThePadOpensTheWallForTheSameTimeWithoutAnAdAndTheSignSaysSo()
    {
        using var c = new Course();
        c.CalmTheSea();
        // Set once the game is running, so the two seconds that follow also show that the sign
        // picks up the change.
        Prefs.SetInt(MediationHandler.RemoveAdsKey, 1);
        var bay = c.Bays[0];
        var sign = c.In<SideWallSign>(bay);
        c.H.Run(2f);
        Assert.Equal("Step on the pad: open for 20 s", sign.label!.Text);
        Assert.Equal("GO", sign.padLabel!.Text);

        c.StepOnPad(bay);
        c.H.Frames(2);
        Assert.Null(c.Ad);
        Assert.False(bay.SideWall!.ActiveSelf, "the pad opens the wall by itself");
        // About 0.3 s have passed since the step, yet the sign still reads 20.
        Assert.Equal("Open: 20 s left", sign.label.Text);
        c.H.Run(bay.OnDuration + 0.5f);
        Assert.True(bay.SideWall.ActiveSelf);
        Assert.Null(c.Ad);
    }

    public static TheoryData<string> NoAd => ["offline", "no fill"];

    /// <summary>
    /// Both cases end in the same way: no ad, a closed wall, and a working pad once ads are
    /// available again.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoAd))]
    public void WithNoAdToShowThePadLeavesTheWallAndTheNextStepOnItTriesAgain(string why)
    {
        var knobs = StandInKnobs.Instant();
        // Set before the game starts, so no interstitial is loaded in advance.
        if (why == "no fill") knobs["Ads.Interstitial.FillRate"] = "0";
        using var c = new Course(knobs);
        c.CalmTheSea();
        var bay = c.Bays[0];
        c.H.Run(2f);
        // Cut off only after the game has run for two seconds, unlike the fill rate, which is
        // wrong from the start.
        if (why == "offline") App.InternetReachable = false;

        c.StepOnPad(bay);
        c.H.Run(2f);
        Assert.Null(c.Ad);
        Assert.True(bay.SideWall!.ActiveSelf);

        // Back online, or ads filling again: a later retry loads one, and the next step shows it.
        if (why == "offline") App.InternetReachable = true;
        else c.H.World.Services.Require<Sdk.Settings>().Set("Ads.Interstitial.FillRate", "1");
        c.StepOffPad(bay);
        // After failed loads the next attempt can come much later, so the unfilled case gets 70
        // seconds. Staying off the pad meanwhile shows that a load alone does not open the wall.
        c.H.Run(why == "offline" ? 2f : 70f);
        Assert.True(bay.SideWall.ActiveSelf, "a reward dropped earlier is never paid");
        c.StepOnPad(bay);
        Assert.True(c.H.RunUntil(() => c.Ad != null, 2f), "the second step should show the ad");
        Assert.True(bay.SideWall.ActiveSelf, "the wall waits for the ad to close");
        c.CloseAd();
        Assert.False(bay.SideWall.ActiveSelf);
    }

    /// <summary>
    /// The waves keep running here, as the runner spends only a short time on the course.
    /// </summary>
    [Fact]
    public void OnlyThePlayerSteppingOnThePadAsksForTheAdAndOneStepPaysOneReward()
    {
        using var c = new Course();
        var bay = c.Bays[0];
        c.H.Run(2f);
        var creature = c.H.World.FindWithTag(Tags.BrainRoot)!;
        // Puts a creature on the pad to show that touching it is not enough; the pad must tell the
        // player from other objects.
        creature.Transform.Position = c.Pad(bay).Transform.Position;
        c.H.Run(2f);
        Assert.Null(c.Ad);

        // The character touches with its mover and its own trigger volume: one step, one reward.
        c.StepOnPad(bay);
        Assert.NotNull(c.Ad);
        c.CloseAd();
        Assert.False(bay.SideWall!.ActiveSelf);
        Assert.Null(c.Ad);
        // Two contacts from one step could have started two timers, which an open wall alone would
        // not reveal.
        Assert.Equal(1, bay.TimersRunning);
        // The tolerance covers the few frames that have passed since the ad closed.
        Assert.Equal(bay.OnDuration, bay.RemainingOpenTime, 0.5f);
    }
}
