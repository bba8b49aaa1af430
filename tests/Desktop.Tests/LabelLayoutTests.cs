using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game;
using Game.Content;
using Game.Course;

namespace Desktop.Tests;

public class LabelLayoutTests
{
    // A screen large enough that the cases below, placed around its middle, stay clear of its edges.
    static readonly Vector2 Screen = new(4000, 2000);

    /// <summary>A label centred <paramref name="x"/>, <paramref name="y"/> pixels from the middle of <see cref="Screen"/>.</summary>
    static LabelSpot Spot(object panel, float x, float y, float distance, int rank = 0, bool detail = false, float w = 100, float h = 20) =>
        At(panel, Screen.X / 2 + x, Screen.Y / 2 + y, distance, rank, detail, w, h);

    /// <summary>A label centred at <paramref name="x"/>, <paramref name="y"/> pixels from the screen's top-left corner.</summary>
    static LabelSpot At(object panel, float x, float y, float distance, int rank = 0, bool detail = false, float w = 100, float h = 20) => new()
    {
        Panel = panel,
        Rank = rank,
        Detail = detail,
        Distance = distance,
        Min = new Vector2(x - w / 2, y - h / 2),
        Max = new Vector2(x + w / 2, y + h / 2),
    };

    static void Expect(float[] alphas, params float[] expected) => Assert.Equal(expected, alphas);

    static float[] Arrange(params LabelSpot[] spots) => ArrangeOn(Screen, [], spots);

    static float[] ArrangeOn(Vector2 screen, RectF[] hud, params LabelSpot[] spots)
    {
        new LabelLayout().Arrange(spots, screen, hud);
        return spots.Select(s => s.Alpha).ToArray();
    }

    [Fact]
    public void OfOverlappingPanelsTheNearerShowsAndTheFartherGivesWayWhole()
    {
        object near = new(), far = new();
        var alpha = Arrange(
            Spot(far, 40, 0, 10, rank: 1),                  // far name, on top of the near name
            Spot(far, 40, 300, 10, rank: 1, detail: true),  // far detail, clear of everything on its own
            Spot(near, 0, 0, 6, rank: 1),
            Spot(near, 0, 25, 6, rank: 1, detail: true));
        Expect(alpha, 0f, 0f, 1f, 1f);
    }

    [Fact]
    public void ASignGivesWayToACreaturePanelEvenWhenItIsNearer()
    {
        object panel = new();
        var alpha = Arrange(Spot("SAFE", 10, 5, 6), Spot(panel, 0, 0, 15, rank: 1), Spot("10 m", 400, 0, 6));
        Expect(alpha, 0f, 1f, 1f);
    }

    [Fact]
    public void DetailLinesShowOnlyCloseByAndEverythingFadesWithDistance()
    {
        object close = new(), middle = new(), far = new();
        var alpha = Arrange(
            Spot(close, 0, 0, LabelLayout.DetailDistance - 1, rank: 1),
            Spot(close, 0, 30, LabelLayout.DetailDistance - 1, rank: 1, detail: true),
            Spot(middle, 500, 0, 34, rank: 1),
            Spot(middle, 500, 30, 34, rank: 1, detail: true),
            Spot(far, 1000, 0, 80, rank: 1));
        Expect(alpha, 1f, 1f, 0.7f, 0f, LabelLayout.FarAlpha);
    }

    [Fact]
    public void ALabelRightByTheCameraFadesOutAndGivesUpItsPlace()
    {
        object sign = new(), creature = new();
        var alpha = Arrange(
            Spot(sign, 0, 0, 2f),                 // gone: it would fill the screen
            Spot(creature, 20, 0, 9f, rank: 0),   // where the sign would have stood
            Spot("half", 500, 0, 3.75f),
            Spot("full", 900, 0, 4.5f));
        Expect(alpha, 0f, 1f, 0.5f, 1f);
    }

    [Fact]
    public void PanelsSideBySideBothShow()
    {
        object a = new(), b = new();
        Expect(Arrange(Spot(a, 0, 0, 5, rank: 1), Spot(b, 110, 0, 6, rank: 1)), 1f, 1f);
    }

    [Fact]
    public void NamesAlmostTouchingSideBySideDoNotRunTogether()
    {
        // Three pixels apart, "Bonko Bananini" and "Crabbo Cartoni" would read as one name.
        object near = new(), far = new();
        Expect(Arrange(Spot(near, 0, 0, 5, rank: 1), Spot(far, 103, 0, 6, rank: 1)), 1f, 0f);
    }

    [Fact]
    public void APanelCutByTheScreensEdgeIsMovedInWholeAndOneWhoseMiddleIsOffScreenIsLeftOut()
    {
        var screen = new Vector2(800, 600);
        object sign = new(), gone = new();
        var spots = new[]
        {
            At(sign, 30, 300, 6, rank: 1, w: 120),              // 30 px over the left edge
            At(sign, 30, 325, 6, rank: 1, w: 80, detail: true), // its price line, moved with it
            At(gone, 790, 300, 6, w: 120, h: 30),               // middle 10 px inside the right edge: moved in whole
            At("far", 830, 100, 6, w: 120),                     // middle off the right edge
        };
        new LabelLayout().Arrange(spots, screen, []);
        Assert.Equal([1f, 1f, 1f, 0f], spots.Select(s => s.Alpha));
        var moved = new Vector2(30 + LabelLayout.EdgeMargin, 0);
        Assert.Equal(moved, spots[0].Shift);
        Assert.Equal(moved, spots[1].Shift);
        Assert.Equal(new Vector2(-(60 - 10 + LabelLayout.EdgeMargin), 0), spots[2].Shift);
        // After the move every shown panel lies inside the screen.
        foreach (var s in spots.Where(s => s.Alpha > 0))
        {
            Assert.InRange(s.Min.X + s.Shift.X, 0, screen.X);
            Assert.InRange(s.Max.X + s.Shift.X, 0, screen.X);
        }
    }

    [Fact]
    public void LabelsGiveWayToTheHudWhateverTheirRank()
    {
        var screen = new Vector2(1280, 720);
        // The top banner and the controls hint.
        RectF[] hud = [new(480, 0, 320, 52), new(227, 560, 826, 110)];
        object carried = new(), beside = new();
        var alpha = ArrangeOn(screen, hud,
            At(carried, 640, 40, 5, rank: 2),   // a carried creature's name under the banner
            At("SAFE BASE", 640, 600, 8),       // a sign under the hint
            At(beside, 900, 40, 5, rank: 2),    // clear of both
            At("10 m", 640, 300, 8));
        Expect(alpha, 0f, 0f, 1f, 1f);
    }

    // The bay's sign says how to open the wall, so it covers the names behind that wall; a creature
    // on the course in front of the sign is nearer and keeps its name and income.
    [Fact]
    public void TheSideBaySignCoversTheCreaturesBehindItsWallNotTheOnesInFront()
    {
        using var store = PreferenceStore.InMemory();
        Prefs.Use(store);
        using var h = new Harness();
        VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        int sign = h.World.FindAll<SideWallSign>().First().SceneObject.GetComponent<WorldLabel>()!.Rank;
        h.Frame();
        int creature = h.World.FindAll<WorldLabel>().First(l => l.SceneObject.Name == "Name" && l.Transform.Parent?.SceneObject.Name == "LabelPanel").Rank;

        object front = new(), behind = new(), wall = new();
        Expect(Arrange(Spot(wall, 0, 0, 16, rank: sign, w: 300), Spot(front, -60, 5, 7, rank: creature)), 0f, 1f);
        Expect(Arrange(Spot(wall, 0, 0, 16, rank: sign, w: 300), Spot(behind, 60, -5, 17, rank: creature)), 1f, 0f);
    }
}
