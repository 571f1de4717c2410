namespace Tavro.Engine;

/// <summary>How a world is set up: folders, screen size, audio backend, random seed.</summary>
public sealed class WorldOptions
{
    public string? DataPath { get; set; }
    public string? ResourcesPath { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public IAudioBackend? Audio { get; set; }
    public int? Seed { get; set; }
    public string Version { get; set; } = "2.01.00";
    public string Identifier { get; set; } = "com.tavro.game";
    /// <summary>Extra game options from the command line (name without dashes to value).</summary>
    public IDictionary<string, string> GameOptions { get; } = new Dictionary<string, string>(StringComparer.Ordinal);
}
