/*
 * Hosts one gameplay engine: Attach subscribes to its score events and starts LoadRoutine, which
 * loads song, samples and level in turn and can start the run. SeekTrack sets where the next
 * StartMusic begins, so it has to come first. While _playing is set, LateUpdate watches for the
 * end of the song and, with a real clip, compares the engine's clock with the last position handed
 * out by GetTrackPosition. Without a clip, a counter driven by frame time takes the song's place
 * and no sync figures are gathered.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell;

/// A minimal coordinator for playing one level without the shell: plays the song on an audio source, keeps the
/// score, offers a continue after a loss, and logs how closely the run clock followed the heard song.
public sealed class GameplayDevCoordinator : Behaviour, GameCoordinator
{
    public string glmContent = "";
    public string? songPath;
    public string skinId = "classic";
    public bool autostart;
    /// Song length used when no song file is given: the level's last note plus two seconds.
    public float silentSongLength = 60f;
    public Text? scoreText;

    private AudioSource _music = null!;
    private readonly Dictionary<string, AudioClip> _samples = new(StringComparer.Ordinal);
    private GameplayManager? _engine;
    /// <summary>
    /// Start position for the next StartMusic, which uses it once and sets it back to 0. Setting it
    /// does not move a song already playing.
    /// </summary>
    private float _seek;
    private float _speed = 1f;
    private bool _playing;
    /// <summary>
    /// Song position in song seconds while there is no clip; it advances by frame time multiplied
    /// by the speed.
    /// </summary>
    private double _silentPosition;
    private int _score;
    private int _diamonds;
    private int _bestChain;
    private double _errorSum;
    private double _errorMax;
    private int _errorFrames;
    private float _sinceStart;
    private float _lastReading;
    /// <summary>
    /// Frame in which _lastReading was taken, so that LateUpdate can reject a stale reading; -1
    /// until the first one.
    /// </summary>
    private int _readingFrame = -1;
    /// Seconds after each start of the song that are left out of the sync figures while the clock settles.
    public float settleTime = 0.25f;

    public int score => _score;
    public int diamonds => _diamonds;
    public GameplayManager? engine => _engine;
    /// Mean and largest |run clock − heard song| of the current loop, seconds.
    public (double mean, double max, int frames) syncFigures => (_errorFrames == 0 ? 0 : _errorSum / _errorFrames, _errorMax, _errorFrames);
    public List<string> syncReports { get; } = new();

    protected override void Awake()
    {
        _music = gameObject.AddComponent<AudioSource>();
        _music.loop = false;
    }

    /// <summary>
    /// Takes a single engine at a time, and only a GameplayManager; a refused engine leaves _engine
    /// null. The score and diamond events carry amounts to add, while ChainPerfect carries a chain
    /// length, of which the largest is kept.
    /// </summary>
    public void Attach(GameEngine gameEngine)
    {
        if (_engine != null) throw new InvalidOperationException("A game engine is already attached.");
        _engine = gameEngine as GameplayManager ?? throw new ArgumentException("The developer start plays the gameplay scene only.", nameof(gameEngine));
        _engine.ScoreChanged += points =>
        {
            _score += points;
            ShowScore();
        };
        _engine.DiamondCountChanged += d =>
        {
            _diamonds += d;
            ShowScore();
        };
        _engine.ChainPerfect += chain => _bestChain = Math.Max(_bestChain, chain);
        StartRoutine(LoadRoutine());
    }

    public void Detach(GameEngine gameEngine) => _engine = null;

    private IEnumerator LoadRoutine()
    {
        if (songPath != null)
        {
            var load = World.Audio.LoadClipAsync(songPath);
            yield return load;
            // A failed load leaves the clip null, and the null clip is what switches the other
            // methods to the silent song.
            if (load.Clip == null) Debug.LogError($"[GameplayDev] Song not loaded, playing silent: {load.Error}");
            _music.clip = load.Clip;
        }
        LoadSamples();
        IEnumerator loading;
        // C# allows no yield return inside a try that has a catch, so only the LoadLevel call is
        // guarded and its routine is yielded afterwards.
        try
        {
            loading = _engine!.LoadLevel(skinId, glmContent);
        }
        catch (FormatException e)
        {
            Debug.LogError("[GameplayDev] " + e.Message);
            World.Popups.Show("Level not playable", e.Message, new PopupButton("OK", Application.Quit));
            yield break;
        }
        yield return loading;
        // Needs the loaded level, so it follows the yield. With a file duration of 90 and a last
        // event ending at 95, the silent song lasts 97 seconds.
        if (_engine.glmFile is { } file && file.events.Count > 0) silentSongLength = Math.Max(file.duration, file.events[^1].endTime + 2f);
        _engine.OnGameplayDisplayed();
        ShowScore();
        if (autostart) _engine.startGame();
    }

    /// <summary>
    /// Samples are optional: a missing file is skipped and an unreadable one logged, and PlaySample
    /// then ignores that id.
    /// </summary>
    private void LoadSamples()
    {
        foreach (var id in new[] { "applause", "player_lost" })
        {
            var path = World.Resources.Resolve("ShellSamples/" + id, ".mp3", ".wav", ".ogg");
            if (path == null) continue;
            try
            {
                _samples[id] = World.Audio.LoadClip(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Debug.LogWarning($"[GameplayDev] Sample '{id}' not loaded: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Besides answering, it records the reading and its frame, which LateUpdate needs to measure
    /// the clock error.
    /// </summary>
    public float GetTrackPosition()
    {
        var position = _music.clip != null ? _music.time : (float)_silentPosition;
        _lastReading = position;
        _readingFrame = Time.frameCount;
        return position;
    }

    public float GetTrackDuration() => _music.clip?.length ?? silentSongLength;

    public void SeekTrack(float position) => _seek = position;

    /// <summary>
    /// Clears the sync sums first, so the figures cover one loop, from this start to the next.
    /// </summary>
    public void StartMusic(float speed)
    {
        _speed = speed;
        _playing = true;
        ResetSync();
        if (_music.clip != null)
        {
            _music.pitch = speed;
            _music.time = _seek;
            _music.Play();
        }
        else
        {
            _silentPosition = _seek;
        }
        _seek = 0;
    }

    public void StopMusic()
    {
        // Cleared along with the stop, because LateUpdate takes a silent source for the end of the
        // song while _playing is set.
        _playing = false;
        _music.Stop();
    }

    public void PlaySample(string sampleId)
    {
        if (_samples.TryGetValue(sampleId, out var clip)) _music.PlayOneShot(clip);
    }

    public void StopSample(string sampleId)
    {
    }

    public void PlayerLost(Action<bool> continueAction)
    {
        // Reported before the popup, since a restart of the music after Continue would clear the
        // figures.
        ReportSync("lost");
        World.Popups.Show("Missed!", $"Score {_score}, best chain {_bestChain}.",
            new PopupButton("Continue", () => continueAction(true)),
            new PopupButton("Quit", () =>
            {
                continueAction(false);
                Application.Quit();
            }));
    }

    public int GetScore() => _score;

    protected override void LateUpdate()
    {
        if (!_playing || _engine == null) return;
        if (_music.clip == null)
        {
            // Speed shortens the wait: 60 seconds of silent song at speed 1.5 end after 40
            // seconds.
            _silentPosition += Time.deltaTime * _speed;
            if (_silentPosition >= silentSongLength) SongEnded();
            return;
        }
        // StopMusic clears _playing, so a source that is no longer playing here counts as having
        // reached its end.
        if (!_music.isPlaying)
        {
            SongEnded();
            return;
        }
        _sinceStart += Time.deltaTime;
        // The clock the gameplay set last frame against the song position it read in that frame.
        if (_sinceStart >= settleTime && _readingFrame == Time.frameCount - 1 && _engine.isLive && !_engine.isContinueMode)
        {
            // Converts song seconds to run-clock seconds. A reading of 30 at speed 1.5 with an
            // offset of 0.05 gives 19.95, so a clock at 19.96 is off by 0.01.
            var heard = _lastReading / _speed - _engine.audioOffset;
            var error = Math.Abs(_engine.currentTime - heard);
            _errorSum += error;
            _errorMax = Math.Max(_errorMax, error);
            _errorFrames++;
        }
    }

    /// <summary>
    /// State is cleared and the figures reported before the engine is told, so that if MusicIsOver
    /// starts the next loop at once, nothing here undoes that start or loses the report.
    /// </summary>
    private void SongEnded()
    {
        _playing = false;
        _silentPosition = 0;
        ReportSync("song end");
        _engine?.MusicIsOver();
    }

    private void ResetSync()
    {
        _sinceStart = 0;
        _errorSum = 0;
        _errorMax = 0;
        _errorFrames = 0;
    }

    private void ReportSync(string what)
    {
        var (mean, max, frames) = syncFigures;
        // No measured frames, as with a silent song or a very short run, means no report line.
        if (frames == 0) return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{what} at speed {_speed:0.0}: run clock vs heard song over {frames} frames: mean {mean * 1000:0.00} ms, max {max * 1000:0.00} ms");
        syncReports.Add(line);
        Debug.Log("[GameplayDev] " + line);
    }

    private void ShowScore()
    {
        // The label exists only once BuildOverlay has run; until then the totals still add up and
        // the next call after it shows them.
        if (scoreText != null) scoreText.text = string.Create(CultureInfo.InvariantCulture, $"{_score}   \u25C6 {_diamonds}");
    }

    /// A score line over the gameplay.
    public void BuildOverlay(Font? font)
    {
        var canvasObject = World.CreateObject("DevOverlay");
        canvasObject.transform.Stretch();
        // Keeps the score line alive when another scene is loaded.
        Behaviour.DontDestroyOnLoad(canvasObject);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var label = canvasObject.CreateChild("Score");
        label.transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 120f));
        scoreText = label.AddComponent<Text>();
        scoreText.font = font;
        scoreText.bold = true;
        scoreText.fontSize = 84f;
        scoreText.color = Color.white;
        scoreText.wrap = false;
    }
}
