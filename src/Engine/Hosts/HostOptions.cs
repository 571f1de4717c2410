/*
 * Turns a command line into typed settings, and those into the options a World is built from.
 * Parse walks the arguments once from left to right; the local function that fetches a value
 * shares its loop index, so an option and its value are consumed together. A repeated option
 * overwrites the earlier one. ToWorldOptions copies only part of the settings; the window mode,
 * timing, screenshot and scene values stay here for the host to read.
 */
using System.Globalization;

namespace Tavro.Engine;

/// <summary>Command-line options shared by the desktop and headless hosts.</summary>
public sealed class HostOptions
{
    public string? DataPath { get; set; }
    public string? ResourcesPath { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Fullscreen { get; set; }
    public bool Headless { get; set; }
    public double Step { get; set; } = 1.0 / 60.0;
    public int Fps { get; set; } = 60;
    public bool NoAudio { get; set; }
    public double? QuitAfter { get; set; }
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfter { get; set; } = 1.0;
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    /// <summary>
    /// The ordinal comparer makes names case-sensitive, so --Level and --level are two separate
    /// entries.
    /// </summary>
    public Dictionary<string, string> GameOptions { get; } = new(StringComparer.Ordinal);

    public const string Usage = """
        Options:
          --data DIR              data folder (default: $XDG_DATA_HOME/tavro)
          --resources DIR         packaged resources folder (default: next to the program)
          --size WxH              window size in pixels (default 540x960)
          --fullscreen            start in full screen (F11 toggles)
          --headless              run without a window on a virtual clock
          --step SECONDS          headless frame step (default 1/60)
          --fps N                 target frame rate of the window (default 60)
          --no-audio              silent audio
          --quit-after SECONDS    quit after this many seconds
          --screenshot PATH       write a PNG screenshot to PATH ...
          --screenshot-after S    ... this many seconds after start (default 1)
          --seed N                random seed
          --scene PATH            start this registered scene instead of the launcher
          --KEY VALUE             any other option is handed to the game
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unexpected argument '{a}'.");
            var name = a[2..];
            // Only the first equals sign separates name from value, so --title=a=b gives the name
            // title and the value a=b.
            var eq = name.IndexOf('=');
            string? inline = null;
            if (eq >= 0)
            {
                inline = name[(eq + 1)..];
                name = name[..eq];
            }
            // An inline value wins and leaves the index alone. Otherwise ++i consumes the
            // following argument, so the loop does not see it again as an option; it is taken as
            // it stands, even if it starts with dashes.
            string Next()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new ArgumentException($"Option --{name} needs a value.");
                return args[++i];
            }
            switch (name)
            {
                case "data": o.DataPath = Next(); break;
                case "resources": o.ResourcesPath = Next(); break;
                case "size":
                {
                    // 540x960 splits into 540 and 960. A text such as 540x960x2 gives three parts
                    // and is rejected, as is a side that is not a whole number.
                    var v = Next().Split('x', 'X');
                    if (v.Length != 2 || !int.TryParse(v[0], out var w) || !int.TryParse(v[1], out var h) || w < 90 || h < 160)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, at least 90x160.");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "fullscreen": o.Fullscreen = true; break;
                case "headless": o.Headless = true; break;
                case "step": o.Step = PositiveDouble(name, Next()); break;
                // The cast drops the fraction, so 59.9 becomes 59.
                case "fps": o.Fps = (int)PositiveDouble(name, Next()); break;
                case "no-audio": o.NoAudio = true; break;
                case "quit-after": o.QuitAfter = PositiveDouble(name, Next()); break;
                case "screenshot": o.ScreenshotPath = Next(); break;
                case "screenshot-after": o.ScreenshotAfter = PositiveDouble(name, Next()); break;
                // Unlike the numeric options checked by PositiveDouble, this accepts negative
                // numbers and zero, and bad text raises the exceptions of int.Parse instead of
                // ArgumentException.
                case "seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "scene": o.Scene = Next(); break;
                // Help ends parsing with an exception whose message is the usage text, so no
                // options object is returned.
                case "help": throw new ArgumentException(Usage);
                default:
                    // An unknown option takes its inline value, else the next argument unless that
                    // starts with two dashes, else "true". So --level 3 stores "3", --offset -5
                    // stores "-5", and --cheat --headless stores "true" and leaves --headless for
                    // the next round.
                    if (inline != null) o.GameOptions[name] = inline;
                    else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.GameOptions[name] = args[++i];
                    else o.GameOptions[name] = "true";
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// NoAudio is not consulted here, so the caller has to pass a backend that agrees with it. A
    /// null is handed on, and HeadlessHost replaces it with a silent backend.
    /// </summary>
    public WorldOptions ToWorldOptions(IAudioBackend? audio)
    {
        var w = new WorldOptions
        {
            DataPath = DataPath,
            ResourcesPath = ResourcesPath,
            ScreenWidth = Width,
            ScreenHeight = Height,
            Audio = audio,
            Seed = Seed,
        };
        foreach (var (k, v) in GameOptions) w.GameOptions[k] = v;
        return w;
    }

    private static double PositiveDouble(string name, string text)
    {
        // NaN passes the v <= 0 test because comparisons with it are false, so the IsFinite check
        // is what rejects it, along with infinity. The invariant culture makes 0.5 parse the same
        // under every locale.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0 || !double.IsFinite(v))
            throw new ArgumentException($"--{name} takes a positive number.");
        return v;
    }
}
