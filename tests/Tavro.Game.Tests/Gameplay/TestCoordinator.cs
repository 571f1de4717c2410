using Tavro.Engine;
using Tavro.GameShell;

/// A coordinator for one run without the shell: a song clock that advances before the gameplay reads it,
/// a log of what the gameplay asked for, and losses held for the test to answer.
internal sealed class TestCoordinator : GameCoordinator
{
    private readonly float _duration;
    private float _seek;

    public TestCoordinator(float songDuration) => _duration = songDuration;

    public GameEngine? Engine { get; private set; }
    public double Position { get; private set; }
    public bool Playing { get; private set; }
    public float Speed { get; private set; }
    public int Score { get; private set; }
    public int Diamonds { get; private set; }
    public List<int> Chains { get; } = new();
    public List<string> Log { get; } = new();
    public List<float> StartSpeeds { get; } = new();
    public List<double> MusicStartTimes { get; } = new();
    public List<Action<bool>> Losses { get; } = new();
    public int SongEnds { get; private set; }
    /// Extra seconds of real time before a started song is heard (output latency).
    public double StartLatency { get; set; }
    private double _latencyLeft;
    public Func<double> Now { get; set; } = () => 0;

    public void Attach(GameEngine gameEngine)
    {
        if (Engine != null) throw new InvalidOperationException("A game engine is already attached.");
        Engine = gameEngine;
        gameEngine.ScoreChanged += points => Score += points;
        gameEngine.DiamondCountChanged += d => Diamonds += d;
        gameEngine.ChainPerfect += c => Chains.Add(c);
    }

    public void Detach(GameEngine gameEngine) => Engine = null;

    public float GetTrackPosition() => (float)Position;

    public float GetTrackDuration() => _duration;

    public void SeekTrack(float position)
    {
        _seek = position;
        Log.Add($"seek {position:0.###}");
    }

    public void StartMusic(float speed)
    {
        Playing = true;
        Speed = speed;
        Position = _seek;
        _seek = 0;
        _latencyLeft = StartLatency;
        StartSpeeds.Add(speed);
        MusicStartTimes.Add(Now());
        Log.Add("start");
    }

    public void StopMusic()
    {
        Playing = false;
        Log.Add("stop");
    }

    public void PlaySample(string sampleId) => Log.Add("sample " + sampleId);

    public void StopSample(string sampleId)
    {
    }

    public void PlayerLost(Action<bool> continueAction)
    {
        Losses.Add(continueAction);
        Log.Add("lost");
    }

    public int GetScore() => Score;

    /// One frame of the song; runs before the gameplay's routines in the frame.
    public void Advance(float deltaTime)
    {
        if (!Playing) return;
        if (_latencyLeft > 0)
        {
            _latencyLeft -= deltaTime;
            return;
        }
        Position += deltaTime * Speed;
        if (Position < _duration) return;
        Playing = false;
        Position = 0;
        SongEnds++;
        Engine?.MusicIsOver();
    }
}
