namespace Tavro.Bridge.StandIns;

/// <summary>
/// Extraction of packaged files for the native units. The desktop's package is already a folder, so a job only
/// checks, on the library's thread, that every file is there.
/// </summary>
internal sealed class StandInExtractionRequest
{
    public StandInExtractionRequest(string kind) => Kind = kind;

    public string Kind { get; }
    public List<(bool IsAsset, string Path)> Paths { get; } = new();
}

internal sealed class StandInExtractionJob
{
    private volatile JavaEnumConstant _status;

    public StandInExtractionJob(JavaEnumConstant inProgress) => _status = inProgress;

    public JavaEnumConstant Status
    {
        get => _status;
        set => _status = value;
    }
}
