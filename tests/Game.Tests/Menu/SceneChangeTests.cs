using Engine.UI;
using Game.Content;

namespace Game.Tests.Menu;

public class SceneChangeTests
{
    /// <summary>What the UI system holds, and what it should: the enabled rects of live objects.</summary>
    static ((int Rects, int Buttons, int Canvases) Held, int LiveRects) Count(MenuRig m) =>
        (UISystem.For(m.H.World).Held, m.H.World.FindAll<UIRect>().Count(r => r.IsActiveAndEnabled));

    [Fact]
    public void GoingBetweenTheMenuAndTheCourseLeavesOnlyLiveRectsInTheUISystem()
    {
        // A fresh store: the calendar greets on every visit, its day buttons up when the menu goes.
        using var m = new MenuRig();
        var menuVisits = new List<(int, int, int)>();
        for (int visit = 0; visit < 12; visit++)
        {
            m.H.Load(MenuScene.BuildIndex);
            m.H.Frames(3);
            Assert.True(m.Shown("DailyRewardPanel"));
            var (held, live) = Count(m);
            Assert.Equal(live, held.Rects);
            menuVisits.Add(held);
            if (visit % 3 != 2) continue;
            m.H.Load(GameScene.BuildIndex);
            m.H.Frames(3);
            (held, live) = Count(m);
            Assert.Equal(live, held.Rects);
        }
        Assert.Single(menuVisits.Distinct());
    }
}
