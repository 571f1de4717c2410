namespace Tavro.Engine;

/// <summary>A clip being decoded off the main thread; routines can wait for it.</summary>
public sealed class AudioClipLoad : IWaitable
{
    private volatile bool _done;

    public AudioClipLoad(string path) => Path = path;

    public string Path { get; }
    public AudioClip? Clip { get; private set; }
    public string? Error { get; private set; }
    public bool isDone => _done;

    public void Complete(AudioClip clip)
    {
        Clip = clip;
        _done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        _done = true;
    }
}
