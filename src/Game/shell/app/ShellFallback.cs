/*
 * Leads the player home when a run cannot go on, and keeps failures inside routines from escaping.
 * ReturnHome shows a popup whose button calls OpenHome, which reuses a living main UI or loads its
 * scene. Guard steps through a routine and passes an exception from it to the given handler, which
 * can be ReturnHome.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.GameShell.Internal.Shell;

/// <summary>Where a run that cannot go on leads: an error popup, then the home screen.</summary>
public static class ShellFallback
{
    public const string Title = "An Error has occured";
    public const string Message = "Please try again later";

    public static void ReturnHome(World world, Exception? cause)
    {
        if (cause != null) Debug.LogError("The run cannot go on: " + cause.Message);
        world.Popups.Show(Title, Message, new PopupButton("OK", () => OpenHome(world)));
    }

    private static void OpenHome(World world)
    {
        // The loader may still be up from the step that failed and would cover the home screen.
        ShellApplicationGraph.Instance?.GetLoader().SetActive(false);
        if (MainUIGraph.Instance is { IsDestroyed: false } shown)
        {
            shown.GetMainUIRouter().DisplayHomeScreen();
            return;
        }
        // The router belongs to the scene being loaded, so it can be asked for only in the load
        // callback.
        world.SceneManager.LoadScene(ShellScenes.MainUI, LoadSceneMode.Single, _ => MainUIGraph.Instance?.GetMainUIRouter().DisplayHomeScreen());
    }

    /// <summary>Runs a routine (and those it nests) so that a failure inside reaches the handler instead of the frame loop.</summary>
    public static System.Collections.IEnumerator Guard(System.Collections.IEnumerator inner, Action<Exception> onError)
    {
        var stack = new Stack<System.Collections.IEnumerator>();
        stack.Push(inner);
        while (stack.Count > 0)
        {
            // C# allows no yield return in a try block that has a catch, so the value is carried
            // out of it here.
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                onError(e);
                yield break;
            }
            if (current is System.Collections.IEnumerator nested)
            {
                // If A yields B, B is stepped inside the same try, so its exception reaches
                // onError as well. Once B ends it is popped and A resumes at once, without a frame
                // in between.
                stack.Push(nested);
                continue;
            }
            yield return current;
        }
    }
}
