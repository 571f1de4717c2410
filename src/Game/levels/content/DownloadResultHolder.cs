/*
 * Carries one request's outcome out of an iterator, which can neither return a value nor take out
 * parameters; IsSuccess is false while no request is set.
 */
using Tavro.Engine;

namespace Tavro.GameShell.Internal.LevelContent;

public sealed class DownloadResultHolder
{
    public WebRequestOperation? WebRequest { get; set; }
    public string? Error { get; set; }

    /// Seconds from sending to completion.
    public double DownloadTime { get; set; }

    public bool IsSuccess => WebRequest is { IsSuccess: true };
}
