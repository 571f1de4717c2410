/*
 * Defines the contract of a music player whose loads report through a completion callback instead
 * of a return value. Callers load a file, wait for a successful LoadingResult and then control
 * playback, while the two events tell them about changes of the playing state and about the end of
 * the file.
 */
namespace Tavro.Audio;

/// <summary>One music player: a single file with seek, volume, speed and repeat. Times are in seconds.</summary>
public abstract class Player
{
    public abstract event Action<Player, bool>? PlayingStateChanged;
    public abstract event Action<Player>? EndOfFileReached;

    public abstract void LoadExternal(string diskPath, Action<LoadingResult> completion);
    public abstract void LoadInternal(string resourcePath, Action<LoadingResult> completion);
    public abstract void Play();
    public abstract void Pause();
    public abstract void Stop();
    public abstract bool IsPlaying();
    public abstract float GetTotalTime();
    public abstract float GetCurrentTime();
    public abstract void Seek(float time);
    public abstract void SetVolume(float newVolume);
    public abstract float GetVolume();
    public abstract void SetSpeed(float newSpeed);
    public abstract float GetSpeed();
    public abstract void SetRepeat(bool enable);
    public abstract bool IsRepeat();
}
