namespace Tavro.Engine;

/// <summary>Sound loaded by a backend: its name, length and the backend's own data.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, double length, int frequency = 44100, int channels = 2, string? filePath = null, object? data = null)
    {
        this.name = name;
        lengthSeconds = length;
        this.frequency = frequency;
        this.channels = channels;
        FilePath = filePath;
        Data = data;
    }

    public string name { get; }
    public float length => (float)lengthSeconds;
    public double lengthSeconds { get; }
    public int frequency { get; }
    public int channels { get; }
    public string? FilePath { get; }
    /// <summary>Backend-owned samples or stream.</summary>
    public object? Data { get; }
}
