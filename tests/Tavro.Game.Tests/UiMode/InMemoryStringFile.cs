using Tavro.Ui.UiMode.Internal;

namespace Tavro.Game.Tests.UiMode;

/// <summary>A storage file kept in memory only; counts its writes.</summary>
internal sealed class InMemoryStringFile : ISingleStringFile
{
    public InMemoryStringFile(string? initial = null) => Value = initial;

    public string? Value { get; private set; }

    public int WriteCount { get; private set; }

    public string? Read() => Value;

    public void Write(string value)
    {
        Value = value;
        WriteCount++;
    }
}
