using Playroom.Content.Scenes;
using Playroom.Desktop.CommandLine;
using Playroom.Desktop.Window;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Game.Shell;

namespace Playroom.Desktop.Tests;

/// <summary>The child lock's key table, in the window and played through the game's scenes headless.</summary>
[Collection("Scene")]
public sealed class ChildLockTests
{
    [Theory]
    // locked, was locked, full screen, F11, Escape, close -> screen move, back key to the game, close
    [InlineData(false, false, false, true, false, false, ScreenMove.Toggle, false, false)]
    [InlineData(false, false, true, true, false, false, ScreenMove.Toggle, false, false)]
    [InlineData(true, true, true, true, false, false, ScreenMove.None, false, false)]     // F11 under the lock: the game asks
    [InlineData(true, false, false, false, false, false, ScreenMove.Enter, false, false)] // the lock comes on
    [InlineData(true, true, false, false, false, false, ScreenMove.Enter, false, false)]  // full screen taken away
    [InlineData(true, true, false, true, false, false, ScreenMove.Enter, false, false)]   // F11 while taken away: back to full screen
    [InlineData(false, true, true, false, false, false, ScreenMove.Leave, false, false)]  // a grown-up let it go
    [InlineData(false, true, false, false, false, false, ScreenMove.None, false, false)]
    [InlineData(true, true, true, false, true, false, ScreenMove.None, true, false)]      // Escape is only ever the back key
    [InlineData(false, false, false, false, true, false, ScreenMove.None, true, false)]
    [InlineData(true, true, true, false, false, true, ScreenMove.None, false, true)]      // the window system's close still closes
    [InlineData(true, true, true, true, true, true, ScreenMove.None, true, true)]
    public void The_window_keeps_full_screen_under_the_lock_and_never_quits_on_the_back_key(
        bool locked, bool wasLocked, bool fullscreen, bool f11, bool back, bool close, ScreenMove move, bool toGame, bool closes)
    {
        Assert.Equal(new KeyAnswer(move, toGame, closes), ChildLockKeys.Decide(locked, wasLocked, fullscreen, f11, back, close));
    }

    [Theory]
    [InlineData("--kiosk", true, null)]
    [InlineData("--kiosk --fullscreen", true, null)]
    [InlineData("--kiosk=1", false, "--kiosk takes no value")]
    [InlineData("--windowed --kiosk", false, "--windowed and --kiosk cannot both be given")]
    public void The_kiosk_option_asks_for_the_lock(string commandLine, bool ok, string? error)
    {
        var parsed = CommandLineParser.Parse(commandLine.Split(' '));
        Assert.Equal(ok, parsed.Ok);
        if (ok) Assert.True(parsed.Options.Kiosk);
        else Assert.Equal(error, parsed.Error);
    }

    // the window as the game meets it: full screen or not, following the key table each frame
    private sealed class WindowModel(HeadlessHost host)
    {
        private bool _wasLocked;

        public bool Fullscreen { get; private set; }

        public void Frame(bool f11 = false, bool escape = false)
        {
            bool locked = ChildLock.IsOn(host.World);
            var answer = ChildLockKeys.Decide(locked, _wasLocked, Fullscreen, f11, escape, false);
            _wasLocked = locked;
            if (answer.Move != ScreenMove.None) Fullscreen = !Fullscreen;
            if (f11) InputFeed.FeedKey(host.World.Input, Key.F11, false, true);
            if (answer.BackToGame) InputFeed.FeedKey(host.World.Input, Key.Escape, false, true);
            host.Step();
            InputFeed.FeedKey(host.World.Input, Key.F11, false, false);
            InputFeed.FeedKey(host.World.Input, Key.Escape, false, false);
            host.Step();
        }

        public void Hold(string name, float seconds)
        {
            var o = host.World.Find(name)!;
            host.PointerDown(host.ScreenPointOf(o));
            host.Advance(seconds);
            host.PointerUp();
            Frame();
        }

        public void Tap(string name)
        {
            host.TapObject(host.World.Find(name)!);
            Frame();
        }
    }

    private static bool Shows(HeadlessHost host, string name) => host.World.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Under_the_kiosk_lock_F11_asks_a_grown_up_the_back_key_never_quits_and_a_hold_lets_full_screen_go()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        var host = new HeadlessHost(GameScenes.Create(), prefs);
        host.World.Platform.ChildLockAsked = true;
        host.Load(HomeScene.Name);
        var window = new WindowModel(host);
        window.Frame();
        Assert.True(window.Fullscreen);

        window.Frame(f11: true);
        host.Advance(0.5f);
        Assert.True(window.Fullscreen);
        Assert.True(Shows(host, "LeaveFullscreenPanel"));
        window.Tap("Leave Yes");
        window.Hold("Leave Yes", 1f);
        Assert.True(window.Fullscreen);
        Assert.True(ChildLock.IsOn(host.World));

        // "no" keeps the lock
        window.Tap("Leave No");
        host.Advance(0.6f);
        Assert.False(Shows(host, "LeaveFullscreenPanel"));
        Assert.True(window.Fullscreen);

        // the back key brings the exit question; a tap on its yes does not quit, the exit is a grown-up's hold
        window.Frame(escape: true);
        host.Advance(0.5f);
        Assert.True(Shows(host, "ExitPanel"));
        window.Tap("Yes");
        Assert.False(host.World.Platform.QuitRequested);
        window.Frame(escape: true);
        host.Advance(0.6f);
        Assert.False(Shows(host, "ExitPanel"));
        Assert.False(host.World.Platform.QuitRequested);

        window.Frame(f11: true);
        host.Advance(0.5f);
        window.Hold("Leave Yes", 2.1f);
        Assert.False(ChildLock.IsOn(host.World));
        Assert.False(window.Fullscreen);
        host.Advance(0.6f);
        Assert.False(Shows(host, "LeaveFullscreenPanel"));

        // with the lock gone F11 is the plain toggle again and asks nothing
        window.Frame(f11: true);
        Assert.True(window.Fullscreen);
        host.Advance(0.5f);
        Assert.False(Shows(host, "LeaveFullscreenPanel"));
        Assert.False(host.World.Platform.QuitRequested);
    }

    [Fact]
    public void The_parents_corner_switch_keeps_the_lock_on_at_every_start_and_off_lets_it_go()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        var host = new HeadlessHost(GameScenes.Create(), prefs).Load(HomeScene.Name);
        var window = new WindowModel(host);
        host.Advance(1.5f);
        window.Hold("Parents Button", 2.1f);
        host.Advance(0.5f);
        Assert.True(Shows(host, "ParentsPanel"));
        Assert.False(window.Fullscreen);

        window.Tap("Lock Toggle");
        Assert.Equal(1, prefs.GetInt(ChildLock.PrefKey));
        Assert.True(window.Fullscreen);

        // the next start is locked from its first frame
        var next = new HeadlessHost(GameScenes.Create(), prefs).Load(HomeScene.Name);
        var nextWindow = new WindowModel(next);
        nextWindow.Frame();
        Assert.True(nextWindow.Fullscreen);
        nextWindow.Frame(f11: true);
        Assert.True(nextWindow.Fullscreen);

        window.Tap("Lock Toggle");
        Assert.Equal(0, prefs.GetInt(ChildLock.PrefKey));
        Assert.False(window.Fullscreen);
    }
}
