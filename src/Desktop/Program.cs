/*
 * Parses the command line and runs the same scene set-up either in a window or headless. Start
 * registers the demo scenes, lets GameEntry register its own and name a first one, then loads the
 * scene asked for or that first one. The exit code is the desktop host's result, or 0 after a
 * headless run.
 */
using Tavro.Engine;

namespace Tavro.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The mixer is managed code: long blocking collections would be heard as gaps.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            // Arguments that fail to parse exit with 2, but a request for help counts as success.
            return args.Contains("--help") ? 0 : 2;
        }
        return options.Headless ? RunHeadless(options) : new DesktopHost(options, GameEntry.AudioFactory).Run(world => Start(world, options));
    }

    private static void Start(World world, HostOptions options)
    {
        DemoScene.Register(world.SceneManager);
        WidgetsScene.Register(world.SceneManager);
        var first = GameEntry.Start(world, options);
        var scene = options.Scene ?? first;
        // Works only after the registrations above; an unknown name falls back to the first scene.
        if (!world.SceneManager.IsRegistered(scene))
        {
            Debug.LogError($"Unknown scene '{scene}'; starting '{first}'.");
            scene = first;
        }
        world.SceneManager.LoadScene(scene);
    }

    private static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(options.ToWorldOptions(null), options.Step);
        // The path comes from the world, so the host has to exist first.
        Debug.SetLogFile(Path.Combine(host.World.Application.persistentDataPath, "log.txt"));
        Start(host.World, options);
        if (options.QuitAfter is double seconds) host.RunSeconds(seconds);
        else
        {
            while (!host.World.QuitRequested) host.RunFrames(1);
        }
        Debug.SetLogFile(null);
        return 0;
    }
}
