/*
 * Runs a whole game in a harness and checks what the host's window and tester keys do to the ads,
 * the log and the remote config. The constructor starts the game and Dispose takes it down, and
 * xUnit makes a new instance per test, so neither test sees the other's state. Both tests advance
 * frames by hand between a change and its check.
 */
using Desktop.Host;
using Engine;
using Engine.Testing;
using Game;
using Game.Ads;
using Sdk.Ads;
using Sdk.RemoteConfig;

namespace Desktop.Tests;

/// <summary>What the window adds to the ad layer: background and foreground from minimising, the tester's keys.</summary>
public sealed class AdWindowTests : IDisposable
{
    readonly Harness h = new();

    public AdWindowTests()
    {
        h.StartGame(new BrainrotGame(), new GameStart { Settings = StandInKnobs.Instant() });
        h.Frames(3);
    }

    public void Dispose()
    {
        h.Dispose();
    }

    [Fact]
    public void RestoringTheMinimisedWindowShowsTheHeldAppOpenAd()
    {
        // An ad must already be held, or the last check could fail for want of one.
        Assert.True(AppOpenAdManager.Instance!.IsAdAvailable());
        var notices = new WindowNotices(h.World, focused: true, minimized: false);
        notices.Update(false, true);
        h.Frames(2);
        // Nothing may cover the screen while minimised; the ad belongs to the return.
        Assert.Null(h.World.Services.Get<AdScreen>()!.FullScreen);
        notices.Update(true, false);
        h.Frames(2);
        Assert.True(h.Logged("App resumed from background"));
        Assert.Equal(AdKind.AppOpen, h.World.Services.Get<AdScreen>()!.FullScreen?.Kind);
    }

    [Fact]
    public void F7SwitchesTheInternetAndF6FetchesTheRemoteValuesAgain()
    {
        var input = VirtualInput.Install(h.World);
        var remote = (LocalRemoteConfig)h.World.Services.Require<IRemoteConfig>();
        h.Run(10f);
        // The first announcements came during the run, so the count is a baseline and F6 must add
        // exactly one.
        int updates = remote.UpdatesAnnounced;
        Assert.True(updates > 0);

        input.Tap(Key.F7);
        h.Frame();
        // Apply reads the current input state, so a frame has to pass after the tap.
        TesterKeys.Apply(h.World, InputSystem.For(h.World).State);
        Assert.False(App.InternetReachable);
        input.Tap(Key.F7);
        h.Frame();
        TesterKeys.Apply(h.World, InputSystem.For(h.World).State);
        Assert.True(App.InternetReachable);

        input.Tap(Key.F6);
        h.Frame();
        TesterKeys.Apply(h.World, InputSystem.For(h.World).State);
        h.Frames(2);
        Assert.Equal(updates + 1, remote.UpdatesAnnounced);
    }
}
