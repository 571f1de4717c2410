namespace Tavro.Audio.Internal.Android;

/// <summary>
/// Sampler notifications on their way from the engine's thread to the main thread, one code each:
/// the sample's index plus <see cref="StartedBase"/> or <see cref="StoppedBase"/>.
/// </summary>
internal sealed class AndroidSamplerNotificationQueue
{
    public const int StartedBase = 20000000;
    public const int StoppedBase = 30000000;

    private readonly object _gate = new();
    private readonly Queue<int> _codes = new();

    public void Started(int index) => Enqueue(index + StartedBase);
    public void Stopped(int index) => Enqueue(index + StoppedBase);

    private void Enqueue(int code)
    {
        lock (_gate) _codes.Enqueue(code);
    }

    /// <summary>Takes every queued code into <paramref name="into"/>, under one lock.</summary>
    public void DrainInto(List<int> into)
    {
        lock (_gate)
        {
            while (_codes.Count > 0) into.Add(_codes.Dequeue());
        }
    }
}
