using Engine.Testing;

namespace Engine.Tests;

/// <summary>Many objects destroyed in one frame leave together: the survivors keep their order, and what the dying destroy goes too.</summary>
public class DestroyBatchTests
{
    sealed class TakesPartnerAlong : Component
    {
        public SceneObject? Partner;
        protected internal override void OnDestroy() => World.Current?.Destroy(Partner);
    }

    sealed class DestroysInUpdate : Component
    {
        public readonly List<SceneObject> Victims = new();
        protected internal override void Update()
        {
            foreach (var v in Victims) World.Current?.Destroy(v);
            Victims.Clear();
        }
    }

    [Theory]
    // During a frame (deferred to its end), outside one (at once), and at a scene's unload.
    [InlineData("frame")]
    [InlineData("outside")]
    [InlineData("unload")]
    public void TheSurvivorsStayInOrderAndPartnersOfTheDeadGoToo(string when)
    {
        using var h = new Harness();
        h.AddScene(0, "A", _ => { });
        h.AddScene(1, "B", _ => { });
        h.Load(0);
        var all = new List<SceneObject>();
        h.Build(() =>
        {
            for (int i = 0; i < 200; i++) all.Add(new SceneObject("o" + i));
            // Every tenth object takes the next one with it when it dies.
            for (int i = 0; i < 200; i += 10) all[i].AddComponent<TakesPartnerAlong>().Partner = all[i + 1];
        });
        var keeper = all[^1];
        h.World.DontDestroyOnLoad(keeper);
        var victims = all.Where((_, i) => i % 10 == 0).ToList();
        h.Frame();

        switch (when)
        {
            case "frame":
                h.Build(() => new SceneObject("killer").AddComponent<DestroysInUpdate>().Victims.AddRange(victims));
                all.Add(h.World.FindByName("killer")!);
                break;
            case "outside":
                foreach (var v in victims) h.World.Destroy(v);
                break;
            default:
                h.Load(1);
                break;
        }
        h.Frame();

        var expected = when == "unload" ? [keeper] : all.Where((o, i) => i >= 200 || i % 10 is not (0 or 1)).ToList();
        Assert.Equal(expected.Select(o => o.Name), h.World.Objects.Select(o => o.Name));
        Assert.Equal(expected.Count, h.World.LiveObjectCount);
        Assert.All(all.Except(expected), o => Assert.False(o.IsLive()));
    }
}
