namespace Tavro.Engine;

/// <summary>Anything a routine can wait for by yielding it: resumes once isDone is true.</summary>
public interface IWaitable
{
    bool isDone { get; }
}
