namespace Tavro.GameEvent;

/// <summary>The outcome of an HTTP query: the body on success, the error text otherwise.</summary>
public sealed class Result
{
    public Result(bool isSuccess, string? text)
    {
        IsSuccess = isSuccess;
        if (isSuccess) ResponseString = text;
        else ErrorString = text;
    }

    public bool IsSuccess { get; }
    public string? ResponseString { get; }
    public string? ErrorString { get; }
}
