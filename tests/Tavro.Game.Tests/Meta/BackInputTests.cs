/*
 * Checks how GlobalInputManagerImpl turns Escape presses into a single back action and offers it
 * to listeners by priority, and how the quit dialog uses that. A headless host advances time in
 * fixed steps of 0.05 s, so the tests place key presses and waits by counting frames. Listeners
 * log their name when asked and return whether they handled the press, which ends the search.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.ApplicationScripts;
using Tavro.GameShell.Internal.QuitDialog;

namespace Tavro.Game.Tests.Meta;

public class BackInputTests
{
    private sealed class Listener : OnBackPressedListener
    {
        private readonly List<string> _log;
        private readonly string _name;
        private readonly bool _handles;

        public Listener(List<string> log, string name, bool handles)
        {
            _log = log;
            _name = name;
            _handles = handles;
        }

        public bool OnBackPressed()
        {
            _log.Add(_name);
            return _handles;
        }
    }

    private static (HeadlessHost host, GlobalInputManagerImpl input) Make()
    {
        // The random folder name keeps each host's data apart from that of other tests.
        var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) }, step: 0.05);
        var input = host.World.CreateObject("input").AddComponent<GlobalInputManagerImpl>();
        host.RunFrames(1);
        return (host, input);
    }

    [Fact]
    public void A_burst_of_presses_is_handled_once_a_quarter_second_after_the_last()
    {
        var (host, input) = Make();
        var log = new List<string>();
        input.AddOnBackPressedListeners(new Listener(log, "quit", true), GlobalInputManagerImpl.Priority.Quit);
        // Presses come 0.1 s apart, less than the quarter-second wait, so each one restarts it.
        // The empty log is checked 0.15 s after the last press and the filled one at 0.35 s, on
        // either side of the limit.
        for (var i = 0; i < 3; i++)
        {
            host.KeyPress(Key.Escape);
            host.RunFrames(2);
        }
        // The last press was seen one frame (0.05 s) ago.
        host.RunFrames(2);
        Assert.Empty(log);
        host.RunFrames(4);
        Assert.Equal(new[] { "quit" }, log);
        // A further second shows that the burst leaves no second action waiting.
        host.RunSeconds(1);
        Assert.Single(log);
    }

    /// <summary>
    /// Listeners are added in a different order from the one expected, so priority must decide.
    /// Within NavigationBack the newest is asked first. "nav-old" handles the press, so "quit" is
    /// never reached.
    /// </summary>
    [Fact]
    public void Priorities_are_asked_pause_then_navigation_then_quit_until_one_handles()
    {
        var (host, input) = Make();
        var log = new List<string>();
        input.AddOnBackPressedListeners(new Listener(log, "quit", true), GlobalInputManagerImpl.Priority.Quit);
        input.AddOnBackPressedListeners(new Listener(log, "pause", false), GlobalInputManagerImpl.Priority.Pause);
        input.AddOnBackPressedListeners(new Listener(log, "nav-old", true), GlobalInputManagerImpl.Priority.NavigationBack);
        input.AddOnBackPressedListeners(new Listener(log, "nav-new", false), GlobalInputManagerImpl.Priority.NavigationBack);
        host.KeyPress(Key.Escape);
        host.RunSeconds(0.5);
        Assert.Equal(new[] { "pause", "nav-new", "nav-old" }, log);
    }

    /// <summary>
    /// Quit refuses a listener it already holds, while NavigationBack accepts the same one twice.
    /// That makes three accepted registrations, yet two removals clear them and the third reports
    /// false, so one call can take out more than one entry.
    /// </summary>
    [Fact]
    public void Registration_rules()
    {
        var (_, input) = Make();
        var log = new List<string>();
        var a = new Listener(log, "a", true);
        Assert.False(input.AddOnBackPressedListeners(null, GlobalInputManagerImpl.Priority.Quit));
        Assert.True(input.AddOnBackPressedListeners(a, GlobalInputManagerImpl.Priority.Quit));
        Assert.False(input.AddOnBackPressedListeners(a, GlobalInputManagerImpl.Priority.Quit));
        Assert.True(input.AddOnBackPressedListeners(a, GlobalInputManagerImpl.Priority.NavigationBack));
        Assert.True(input.AddOnBackPressedListeners(a, GlobalInputManagerImpl.Priority.NavigationBack));
        Assert.True(input.RemoveOnBackPressedListeners(a));
        Assert.True(input.RemoveOnBackPressedListeners(a));
        Assert.False(input.RemoveOnBackPressedListeners(a));
    }

    [Fact]
    public void The_quit_dialog_asks_and_quits_or_cancels_and_the_back_key_does_not_stack_popups()
    {
        var (host, input) = Make();
        var quits = 0;
        // The quit action is passed in as a counter, so pressing Quit can be observed without
        // ending the test process.
        var dialog = new QuitDialogManagerImpl(input, host.World.Popups, () => quits++);
        host.KeyPress(Key.Escape);
        host.RunSeconds(0.5);
        Assert.Equal("Leaving", host.World.Popups.Current?.Title);
        Assert.Equal("You are about to quit the game", host.World.Popups.Current?.Message);
        // Escape is pressed while the popup is open. If that had queued another one, a popup would
        // still be showing after the single Cancel below.
        host.KeyPress(Key.Escape);
        host.RunSeconds(0.5);
        Assert.True(host.World.Popups.Press("Cancel"));
        host.RunFrames(2);
        Assert.False(host.World.Popups.IsShowing);
        Assert.Equal(0, quits);
        host.KeyPress(Key.Escape);
        host.RunSeconds(0.5);
        Assert.True(host.World.Popups.Press("Quit"));
        Assert.Equal(1, quits);
        // After Destroy the dialog must no longer react to the back key, though the input manager
        // lives on.
        dialog.Destroy();
        host.KeyPress(Key.Escape);
        host.RunSeconds(0.5);
        Assert.False(host.World.Popups.IsShowing);
    }
}
