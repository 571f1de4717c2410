namespace Tavro.Audio;

/// <summary>The samples a sampler should hold: packaged ones and files on disk, each identifier used once.</summary>
public sealed class SamplerConfiguration
{
    private readonly List<KeyValuePair<string, string>> _internal = new();
    private readonly List<KeyValuePair<string, string>> _external = new();

    /// <summary>A packaged sample; the path has no extension, the implementation adds its platform's.</summary>
    public void AddInternal(string id, string resourcePath)
    {
        CheckIdentifier(id);
        _internal.Add(new KeyValuePair<string, string>(id, resourcePath));
    }

    public void AddExternal(string id, string diskPath)
    {
        CheckIdentifier(id);
        _external.Add(new KeyValuePair<string, string>(id, diskPath));
    }

    public IReadOnlyList<KeyValuePair<string, string>> GetInternalSamples() => _internal;
    public IReadOnlyList<KeyValuePair<string, string>> GetExternalSamples() => _external;

    private void CheckIdentifier(string id)
    {
        if (_internal.Exists(p => p.Key == id)) throw new ApplicationException("There is already an internal sample with the id " + id);
        if (_external.Exists(p => p.Key == id)) throw new ApplicationException("There is already an external sample with the id " + id);
    }
}
