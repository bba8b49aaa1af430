/*
 * Checks what the singleton references of the UI, coin and sound managers point to when a second
 * manager appears and when a scene is loaded again. Each test builds its own Harness world, runs a
 * frame, and reads the managers back through their types. Both tests end with
 * CreatureScene.DestroyAll, because these references are reached through the type and not through
 * the harness.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Brainrot;
using Game.UI;

namespace Game.Tests;

public class ButtonHolderTests
{
    [Fact]
    public void TheFirstHolderStaysTheInstanceAndALaterOneIsIgnored()
    {
        using var h = new Harness();
        UIManager first = null!, second = null!;
        h.Build(() =>
        {
            first = new SceneObject("First").AddComponent<UIManager>();
            second = new SceneObject("Second").AddComponent<UIManager>();
        });
        h.Frame();
        Assert.Same(first, UIManager.instance);
        // The later manager is only passed over: it stays live in the scene but does not take over
        // the reference.
        Assert.True(second.IsLive(), "the duplicate does not destroy itself");
        CreatureScene.DestroyAll(h);
        Assert.Null(UIManager.instance);
    }

    [Fact]
    public void LoadingTheSceneAgainRegistersTheNewScenesSingletons()
    {
        using var h = new Harness();
        Prefs.Use(PreferenceStore.InMemory());
        try
        {
            h.AddScene(5, "Holder", _ =>
            {
                var o = new SceneObject("Managers");
                o.AddComponent<UIManager>(u => u.CatchButton = UIFactory.CreateButton(UIFactory.CreateCanvas("Hud"), "Catch", "CATCH"));
                o.AddComponent<CoinManager>();
                o.AddComponent<SoundManager>();
            });
            h.Load(5);
            h.Frame();
            // Held in locals because the second load changes what these properties return.
            var (ui, coins, sound) = (UIManager.instance, CoinManager.Instance, SoundManager.instance);
            Assert.NotNull(ui);
            h.Load(5);
            h.Frame();
            // The first holder wins only while it lives; once its scene is replaced, the new one
            // registers.
            Assert.False(ui.IsLive());
            Assert.True(UIManager.instance.IsLive());
            Assert.NotSame(ui, UIManager.instance);
            Assert.NotSame(coins, CoinManager.Instance);
            Assert.NotSame(sound, SoundManager.instance);
            Assert.True(CoinManager.Instance.IsLive() && SoundManager.instance.IsLive());
        }
        finally
        {
            CreatureScene.DestroyAll(h);
        }
    }
}
