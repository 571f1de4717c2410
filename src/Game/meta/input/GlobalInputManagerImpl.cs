using System.Collections;
using Tavro.Engine;

namespace Tavro.GameShell.Internal.ApplicationScripts;

/// <summary>
/// Turns the back key (Escape) into calls to registered listeners, Pause first, then NavigationBack, then Quit.
/// Only the last press of a quick burst is handled, a quarter of a second after it.
/// </summary>
public sealed class GlobalInputManagerImpl : Behaviour, GlobalInputManager
{
    public enum Priority
    {
        Quit = 0,
        NavigationBack = 1,
        Pause = 2,
    }

    public const double BackKeyDelay = 0.25;

    private static readonly Priority[] AskOrder = { Priority.Pause, Priority.NavigationBack, Priority.Quit };
    private static readonly Priority[] RemoveOrder = { Priority.Quit, Priority.NavigationBack, Priority.Pause };

    private readonly Dictionary<Priority, List<OnBackPressedListener>> _onBackPressedListeners = new()
    {
        [Priority.Quit] = new List<OnBackPressedListener>(),
        [Priority.NavigationBack] = new List<OnBackPressedListener>(),
        [Priority.Pause] = new List<OnBackPressedListener>(),
    };

    private Routine? _pending;

    public bool AddOnBackPressedListeners(OnBackPressedListener? listener, Priority priority)
    {
        if (listener == null) return false;
        if (!_onBackPressedListeners.TryGetValue(priority, out var list)) throw new ArgumentOutOfRangeException(nameof(priority));
        if (priority == Priority.NavigationBack)
        {
            list.Remove(listener);
            list.Insert(0, listener);
            return true;
        }
        if (list.Contains(listener)) return false;
        list.Add(listener);
        return true;
    }

    public bool RemoveOnBackPressedListeners(OnBackPressedListener? listener)
    {
        if (listener == null) return false;
        foreach (var p in RemoveOrder)
        {
            if (_onBackPressedListeners[p].Remove(listener)) return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // A popup already asks the player something; a back press must not stack another one on it.
        if (World.Popups.IsShowing) return;
        StopRoutine(_pending);
        _pending = StartRoutine(HandleBackKey());
    }

    private IEnumerator HandleBackKey()
    {
        // Real time: a paused game (time scale 0) must still answer the back key.
        yield return Wait.RealSeconds(BackKeyDelay);
        _pending = null;
        foreach (var p in AskOrder)
        {
            foreach (var listener in _onBackPressedListeners[p].ToArray())
            {
                if (listener.OnBackPressed()) yield break;
            }
        }
    }
}
