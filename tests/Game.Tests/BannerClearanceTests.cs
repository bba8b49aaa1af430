/*
 * Starts the real game scene at three screen sizes, waits for the top and bottom banners, then
 * opens the pet screen by key and the hatch window by moving the player to a station. AssertClear
 * compares each window's screen rectangle with those of the visible banners.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content;
using Game.Pets;
using Sdk.Ads;

namespace Game.Tests;

/// <summary>The in-game windows a player presses buttons in stay clear of the banner ads at the screen's top and bottom.</summary>
public class BannerClearanceTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void ThePetScreenAndTheHatchWindowLeaveTheBannersFree(int width, int height)
    {
        using var h = new Harness();
        var input = VirtualInput.Install(h.World);
        // Set before the game starts, so the scene comes up at the tested size.
        input.ScreenSize = new Vector2(width, height);
        h.StartGame(new BrainrotGame(), new GameStart { Settings = StandInKnobs.Instant() }, GameScene.BuildIndex);
        var ads = h.World.Services.Require<AdScreen>();
        Assert.True(h.RunUntil(() => ads.VisibleBanners.Count(b => b.Kind != AdKind.MRec) >= 2, 20f), "the top and bottom banners never showed");

        input.Tap(Key.P);
        h.Frame();
        Assert.True(h.World.FindFirst<PetScreen>()!.IsOpen);
        AssertClear(h, ads, h.World.FindByName("PetScreen")!.Transform.Find("Card")!.SceneObject, "pet screen");
        input.Tap(Key.P);
        h.Frame();

        var station = h.World.FindAll<HatchTrigger>()[0];
        var player = h.World.FindWithTag(Tags.Player)!;
        // Puts the player 1.2 units in front of the station, near enough for its window to open
        // within the next 0.2 seconds.
        player.Transform.Position = station.Transform.Position + new Vector3(0f, 0f, 1.2f);
        h.Run(0.2f);
        var window = station.hatchView!.Transform.Find("Window")!.SceneObject;
        Assert.True(window.ActiveInHierarchy);
        AssertClear(h, ads, window, "hatch window");
    }

    static void AssertClear(Harness h, AdScreen ads, SceneObject window, string what)
    {
        // Layout is brought up to date first, or the rectangles could be from before the window
        // opened.
        UISystem.For(h.World).EnsureLayout();
        var r = window.GetComponent<UIRect>()!.ScreenRect;
        foreach (var banner in ads.VisibleBanners.Where(b => b.Kind != AdKind.MRec))
        {
            var overlap = r.Intersect(banner.Rect.ScreenRect);
            // A zero area passes, so a window may touch a banner's edge but not cover any of it.
            Assert.True(overlap.Width * overlap.Height == 0, $"the {what} {r} runs under the {banner.Position} banner {banner.Rect.ScreenRect}");
        }
    }
}
