namespace Tavro.Engine;

/// <summary>A scene load or unload in progress; completes on a later frame.</summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string path, LoadSceneMode mode, Action<Scene>? onDone, bool unload)
    {
        Path = path;
        Mode = mode;
        OnDone = onDone;
        IsUnload = unload;
    }

    public string Path { get; }
    public LoadSceneMode Mode { get; }
    internal Action<Scene>? OnDone { get; }
    internal bool IsUnload { get; }
    public Scene? Scene { get; internal set; }
    public bool isDone { get; internal set; }
}
