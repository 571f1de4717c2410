namespace Tavro.Audio;

/// <summary>Short samples addressed by identifier. SampleStopped is raised also when a sample ends by itself.</summary>
public abstract class SamplerUnit
{
    public abstract event Action<string>? SampleStarted;
    public abstract event Action<string>? SampleStopped;

    public abstract void Load(SamplerConfiguration configuration, Action<LoadingResult> completion);
    public abstract void Start(string sampleId);
    public abstract void Stop(string sampleId);
    public abstract float GetTotalTime(string sampleId);
    public abstract void StopAll();
}
