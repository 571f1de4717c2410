using System.Buffers.Binary;
using Tavro.Audio;
using Tavro.Engine;

namespace Tavro.Game.Tests.Audio;

/// <summary>A headless world with packaged and disk audio written as small WAV files, and the audio engine on one host object.</summary>
internal sealed class AudioRig : IDisposable
{
    /// <summary>Binary-exact frame step, so that sums of frame times land on exact positions.</summary>
    public const double Step = 1.0 / 32.0;

    private readonly string _root;

    /// <param name="shipped">Use the game's own packaged resources instead of an empty folder.</param>
    public AudioRig(bool shipped = false)
    {
        _root = Path.Combine(Path.GetTempPath(), "tavro-audio-tests", Guid.NewGuid().ToString("N"));
        ResourcesPath = Path.Combine(_root, "resources");
        DiskPath = Path.Combine(_root, "disk");
        Directory.CreateDirectory(ResourcesPath);
        Directory.CreateDirectory(DiskPath);
        Host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(_root, "data"), ResourcesPath = shipped ? null : ResourcesPath }, Step);
        Factory = Host.World.CreateObject("audio").AddComponent<AudioEngineFactory>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AudioEngineFactory Factory { get; }
    public string ResourcesPath { get; }
    public string DiskPath { get; }

    public MusicGamingAudioEngine Create(int nbPlayers = 1, int nbSamples = 10, int tracks = -1) =>
        Factory.CreateForGame(nbPlayers, nbSamples, tracks);

    /// <summary>Writes a packaged clip at a resource path given without extension.</summary>
    public void Package(string resourcePath, double seconds) => WriteWav(Path.Combine(ResourcesPath, resourcePath + ".wav"), seconds);

    /// <summary>Writes a clip on disk and returns its path.</summary>
    public string OnDisk(string fileName, double seconds)
    {
        var path = Path.Combine(DiskPath, fileName);
        WriteWav(path, seconds);
        return path;
    }

    public string WriteBytes(string fileName, byte[] bytes)
    {
        var path = Path.Combine(DiskPath, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public int SourceCount()
    {
        var sources = new List<AudioSource>();
        Factory.gameObject.GetComponentsInChildren(sources);
        return sources.Count;
    }

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds = 10) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Runs a load to its completion and returns the result with the real time it took.</summary>
    public (LoadingResult result, double seconds) Await(Action<Action<LoadingResult>> load)
    {
        LoadingResult? result = null;
        var start = World.Time.unscaledTime;
        load(r => result = r);
        Assert.True(RunUntil(() => result != null), "the load never completed");
        return (result!, World.Time.unscaledTime - start);
    }

    public LoadingResult Load(Action<Action<LoadingResult>> load) => Await(load).result;

    /// <summary>Mono 16-bit PCM at 8 kHz: small, and read by every backend.</summary>
    public static byte[] Wav(double seconds, int rate = 8000)
    {
        var samples = (int)Math.Round(seconds * rate);
        var data = samples * 2;
        var b = new byte[44 + data];
        void Ascii(int at, string s)
        {
            for (var i = 0; i < 4; i++) b[at + i] = (byte)s[i];
        }
        Ascii(0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        Ascii(8, "WAVE");
        Ascii(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Ascii(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < samples; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / rate)));
        return b;
    }

    private static void WriteWav(string path, double seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Wav(seconds));
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
