using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

public class LabelLayoutTests
{
    static LabelSpot Spot(object panel, float x, float y, float distance, int rank = 0, bool detail = false, float w = 100, float h = 20) => new()
    {
        Panel = panel,
        Rank = rank,
        Detail = detail,
        Distance = distance,
        Min = new Vector2(x - w / 2, y - h / 2),
        Max = new Vector2(x + w / 2, y + h / 2),
    };

    static void Expect(float[] alphas, params float[] expected) => Assert.Equal(expected, alphas);

    static float[] Arrange(params LabelSpot[] spots)
    {
        new LabelLayout().Arrange(spots);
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
}
