/*
 * Pairs a load's status with a readable description, so that a completion can branch on the status
 * and log the text. The factory methods fix the status for each kind of outcome, and both fields
 * stay unchanged after construction.
 */
namespace Tavro.Audio;

/// <summary>Outcome of one load request, handed to its completion.</summary>
public sealed class LoadingResult
{
    private readonly LoadingStatus _status;
    private readonly string _description;

    public LoadingResult(LoadingStatus status, string description)
    {
        _status = status;
        // Null becomes empty because ToString reads the length: Ok prints "Ok", a failure
        // described as "no file" prints "Failed: no file".
        _description = description ?? "";
    }

    public static LoadingResult Ok() => new(LoadingStatus.Ok, "");
    public static LoadingResult AudioFormatNotSupported(string description) => new(LoadingStatus.AudioFormatNotSupported, description);
    public static LoadingResult AlreadyLoadingError(string description) => new(LoadingStatus.AlreadyLoading, description);
    public static LoadingResult InstrumentLoadingFailure(string description) => new(LoadingStatus.Failed, description);

    public bool IsSuccess() => _status == LoadingStatus.Ok;
    public LoadingStatus GetStatus() => _status;
    public string GetDescription() => _description;

    public override string ToString() => _description.Length == 0 ? _status.ToString() : $"{_status}: {_description}";
}
