namespace Tavro.GameShell;

/// What the shell offers a gameplay for one run: music, samples, seeking and the handling of a loss.
public interface GameCoordinator
{
    void Attach(GameEngine gameEngine);
    void Detach(GameEngine gameEngine);
    /// Position of the song the player hears, in seconds of song time.
    float GetTrackPosition();
    float GetTrackDuration();
    /// The next <see cref="StartMusic"/> plays from this song time.
    void SeekTrack(float position);
    void StartMusic(float speed);
    void StopMusic();
    void PlaySample(string sampleId);
    void StopSample(string sampleId);
    /// Answered exactly once, later: true when the player continues, false when the run is over.
    void PlayerLost(Action<bool> continueAction);
    int GetScore();
}
