using System.Diagnostics;
using Raylib_cs;
using Tavro.Engine.Rendering;

namespace Tavro.Engine;

/// <summary>
/// Runs a world in a resizable portrait window on the real clock: letterboxed 9:16 content, F11 full screen,
/// F12 screenshot into the data folder, focus changes passed on to the game.
/// </summary>
public sealed class DesktopHost
{
    private readonly HostOptions _options;
    private readonly Func<IAudioBackend?>? _audioFactory;
    private readonly DesktopInput _input = new();

    /// <param name="audioFactory">Creates the sound backend; null from it (no device) means silent audio.</param>
    public DesktopHost(HostOptions options, Func<IAudioBackend?>? audioFactory = null)
    {
        _options = options;
        _audioFactory = audioFactory;
    }

    public string Title { get; set; } = "Tavro";
    public World? World { get; private set; }
    public CanvasRenderer? Renderer { get; private set; }

    /// <summary>Opens the window, lets the caller register scenes and services, and runs until the window closes or the game quits.</summary>
    public int Run(Action<World> setup)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib would crash opening a window without a display; say why instead.
            Console.Error.WriteLine("No display to open a window on (DISPLAY is not set); use --headless to run without one.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var world = new World(_options.ToWorldOptions(CreateAudio()));
        World = world;
        var data = world.Application.persistentDataPath;
        Debug.SetLogFile(Path.Combine(data, "log.txt"));
        Debug.Log($"Tavro {world.Application.version} starting; data folder {data}");
        var screenshotPath = _options.ScreenshotPath == null ? null : Path.GetFullPath(_options.ScreenshotPath);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        // raylib writes its own F12 screenshots relative to the folder it starts in: let that be the data folder.
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = data;
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        Environment.CurrentDirectory = cwd;
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("The window could not be opened.");
            world.Quit();
            Debug.SetLogFile(null);
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        var fps = _options.Fps;
        world.Application.targetFrameRate = fps;
        Raylib.SetTargetFPS(fps);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var renderer = new CanvasRenderer();
        renderer.UsePackagedFont(world.Resources);
        Renderer = renderer;
        try
        {
            setup(world);
            Loop(world, renderer, screenshotPath, ref fps);
        }
        finally
        {
            world.Quit();
            renderer.Dispose();
            Raylib.CloseWindow();
            Debug.Log("Closed.");
            Debug.SetLogFile(null);
        }
        return 0;
    }

    private void Loop(World world, CanvasRenderer renderer, string? screenshotPath, ref int fps)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var shotPending = screenshotPath != null;
        var frames = 0;
        var drawSeconds = 0.0;
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            Debug.Log("Window starts without focus.");
            world.SetFocus(false);
        }
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var delta = now - last;
            last = now;

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != world.Screen.width || h != world.Screen.height) world.Screen.Resize(w, h);
            bool hasFocus = Raylib.IsWindowFocused();
            if (hasFocus != focused)
            {
                focused = hasFocus;
                Debug.Log(hasFocus ? "Window focused." : "Window lost focus.");
                world.SetFocus(hasFocus);
            }
            _input.Poll(world.Input, world.Screen.height);
            if (_input.F11Pressed)
            {
                Raylib.ToggleBorderlessWindowed();
            }
            if (world.Application.targetFrameRate != fps)
            {
                fps = world.Application.targetFrameRate;
                Raylib.SetTargetFPS(fps);
            }

            world.Tick(delta);

            Raylib.BeginDrawing();
            var drawStart = clock.Elapsed.TotalSeconds;
            renderer.Draw(world);
            drawSeconds += clock.Elapsed.TotalSeconds - drawStart;
            frames++;
            if (_input.F12Pressed)
            {
                SaveScreenshot(Path.Combine(world.Application.persistentDataPath, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }
            if (shotPending && now >= _options.ScreenshotAfter)
            {
                shotPending = false;
                SaveScreenshot(screenshotPath!);
            }
            Raylib.EndDrawing();

            if (_options.QuitAfter is double quitAfter && now >= quitAfter) break;
        }
        if (frames > 0)
        {
            Debug.Log($"{frames} frames in {clock.Elapsed.TotalSeconds:0.0} s ({frames / clock.Elapsed.TotalSeconds:0} per second), drawing {1000 * drawSeconds / frames:0.00} ms a frame.");
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        // Pending draws sit in raylib's batch until flushed; read the screen only after they reach it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Debug.Log($"Screenshot saved: {path}");
            else Debug.LogError($"Screenshot could not be written: {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private IAudioBackend CreateAudio()
    {
        if (_options.NoAudio || _audioFactory == null)
        {
            Debug.Log("Running with silent audio.");
            return new SilentAudioBackend();
        }
        try
        {
            // A factory that finds no device says so itself and returns null.
            if (_audioFactory() is { } backend) return backend;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"No sound device ({e.Message}); running with silent audio.");
        }
        return new SilentAudioBackend();
    }
}
