namespace Tavro.Engine;

/// <summary>Where sound goes: the desktop's device, or a silent clock for tests and machines without one.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a real device.</summary>
    bool IsAudible { get; }

    /// <summary>Measured delay between Play() and the first audible sample, in seconds.</summary>
    double PlayStartLatency { get; }

    AudioClipLoad LoadClipAsync(string path);
    AudioClip LoadClip(string path);
    IAudioVoice CreateVoice();
    void PlayOneShot(AudioClip clip, float volume);
    void Update(float realDelta);
    void SetFocus(bool hasFocus);
}
