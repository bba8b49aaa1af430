/*
 * Checks ScreenCover.Covered, which tells whether the UI hides the whole 3D scene. A wrong yes
 * would leave the scene missing behind a panel that lets it show, so the theory tries one way
 * after another of falling short of full cover. The second test asks the same question in the
 * running game, before, during and after a full-screen ad.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game;
using Sdk.Ads;

namespace Desktop.Tests;

/// <summary>When the UI hides the scene, so the window leaves out its 3D pass: no GPU involved.</summary>
public class ScreenCoverTests
{
    const float W = 1280, H = 720;

    /// <summary>
    /// Apart from Opaque, each kind spoils a single condition of a full cover.
    /// </summary>
    public enum Cover { Opaque, SeeThrough, Rounded, Smaller, Hidden, Picture, Clipped }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.SeeThrough, false)]
    [InlineData(Cover.Rounded, false)]
    [InlineData(Cover.Smaller, false)]
    [InlineData(Cover.Hidden, false)]
    [InlineData(Cover.Picture, false)]
    [InlineData(Cover.Clipped, false)]
    public void OnlyAPlainOpaqueImageOverTheWholeScreenHidesTheScene(Cover kind, bool covered)
    {
        using var h = new Harness();
        // The screen size set here has to match the W and H given to Covered, or a stretched image
        // would not fit the area asked about.
        VirtualInput.Install(h.World).ScreenSize = new Vector2(W, H);
        UISystem.For(h.World);
        h.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("Panels");
            Component parent = canvas;
            if (kind == Cover.Clipped)
            {
                // Inside a scroll viewport that shows only part of the screen.
                var view = UIFactory.CreateImage(canvas, "View", new Color(1, 1, 1, 0));
                view.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(400, 300));
                view.Rect.ClipChildren = true;
                parent = view;
            }
            var img = UIFactory.CreateImage(parent, "Cover", kind == Cover.SeeThrough ? new Color(0, 0, 0, 0.9f) : Color.Black, null,
                kind == Cover.Rounded ? 24 : 0);
            // Even over a black background, having a sprite is enough to lose the cover: the
            // picture may have holes.
            if (kind == Cover.Picture) img.Sprite = new Sprite("pic", 4, 4, new byte[4 * 4 * 4]);
            // Centred and 40 narrower, it leaves a strip of 20 open on the left and right.
            if (kind == Cover.Smaller) img.Rect.Place(Align.Center, Vector2.Zero, new Vector2(W - 40, H));
            else img.Rect.Stretch();
            if (kind == Cover.Hidden) img.SceneObject.SetActive(false);
        });
        h.Frame();
        Assert.Equal(covered, ScreenCover.Covered(h.World, W, H));
    }

    [Fact]
    public void AFullScreenAdHidesTheSceneUntilItCloses()
    {
        using var h = new Harness();
        VirtualInput.Install(h.World).ScreenSize = new Vector2(W, H);
        h.StartGame(new BrainrotGame(), new GameStart { Settings = StandInKnobs.Instant() });
        h.Frames(3);
        // The game's ordinary UI is up by now and must not count as a cover.
        Assert.False(ScreenCover.Covered(h.World, W, H));
        var screen = h.World.Services.Get<AdScreen>()!;
        var ad = screen.OpenFullScreen(AdKind.Interstitial, AdCreative.Generate(new Random(1), 0), 0f, false, () => { }, () => { });
        h.Frame();
        Assert.True(ScreenCover.Covered(h.World, W, H));
        ad.Close();
        // The answer is read again after one more frame, so closing has to take effect within it.
        h.Frame();
        Assert.False(ScreenCover.Covered(h.World, W, H));
    }
}
