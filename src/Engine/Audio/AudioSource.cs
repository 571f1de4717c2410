/*
 * Fronts one backend voice that is created on demand: property setters and Play make it, while
 * getters, Pause, UnPause and Stop work without it and fall back on defaults. Volume and mute are
 * kept here and combined before they reach the voice; clip, time, pitch and loop live in the voice
 * alone.
 */
namespace Tavro.Engine;

/// <summary>Plays one clip at a time through the world's audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;

    private IAudioVoice Voice => _voice ??= World.Audio.CreateVoice();

    public AudioClip? clip
    {
        get => _voice?.Clip;
        set
        {
            // Assigning the clip that is already set returns early, so it does not cut off
            // playback.
            if (Voice.Clip == value) return;
            Voice.Stop();
            Voice.Clip = value;
        }
    }

    public bool isPlaying => _voice?.IsPlaying ?? false;
    public bool isPaused => _voice?.IsPaused ?? false;

    /// <summary>Position in clip seconds that the player hears now.</summary>
    public float time
    {
        get => (float)(_voice?.Time ?? 0);
        set => Voice.Time = value;
    }

    public double timeAsDouble
    {
        get => _voice?.Time ?? 0;
        set => Voice.Time = value;
    }

    public float pitch
    {
        get => _voice?.Pitch ?? 1f;
        set => Voice.Pitch = Math.Clamp(value, 0.1f, 4f);
    }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            // Mute sends 0 but leaves _volume alone, so unmuting restores the earlier level.
            Voice.Volume = _mute ? 0 : _volume;
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Voice.Volume = _mute ? 0 : _volume;
        }
    }

    public bool loop
    {
        get => _voice?.Loop ?? false;
        set => Voice.Loop = value;
    }

    public void Play() => Voice.Play();
    public void Pause() => _voice?.Pause();
    public void UnPause() => _voice?.UnPause();
    public void Stop() => _voice?.Stop();

    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        // The shot bypasses this source's voice, so Stop, pitch and later volume changes here do
        // not reach it.
        if (!_mute) World.Audio.PlayOneShot(shot, _volume * volumeScale);
    }

    protected internal override void OnDestroy()
    {
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
    }
}
