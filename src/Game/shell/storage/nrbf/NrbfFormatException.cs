namespace Tavro.GameShell.Internal.Storage;

/// Raised for any stream that is not one of the storage shapes: truncated, malformed, over a limit or of another type.
public sealed class NrbfFormatException : IOException
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
