namespace Tavro.Engine;

/// <summary>One playing sound of a backend. Time is in clip seconds as heard by the player.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip? Clip { get; set; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    double Time { get; set; }
    float Pitch { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
    void Play();
    void Pause();
    void UnPause();
    void Stop();
}
