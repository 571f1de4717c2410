using System.Collections;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Shell;

/// <summary>Records every event the catalogue hands to the sender, as "type value".</summary>
internal sealed class RecordingSender : IGameEventSender
{
    public List<(string type, string value)> Events { get; } = new();
    public void SendEvent(EventType eventType, string eventValue) => Events.Add((eventType.ToString(), eventValue));
    public void SendEvent(string eventType, string value) => Events.Add((eventType, value));
    /// <summary>
    /// The builder's content is not looked at; the fixed type only marks that this overload was
    /// used.
    /// </summary>
    public void SendEvent(Event.Builder eventBuilder) => Events.Add(("builder", ""));
    public void AddInterceptor(EventInterceptor interceptor) { }
    /// <summary>
    /// Evaluated anew on each read, so it reflects events sent after the property was first
    /// fetched.
    /// </summary>
    public IEnumerable<string> Types => Events.Select(e => e.type);
}

internal sealed class FakeOverlay : GameOverlay
{
    public string Score = "";
    /// <summary>
    /// Keeps the whole history, so a test can look at the latest value with [^1].
    /// </summary>
    public List<float> Progress { get; } = new();
    public void InstallGameCamera(Canvas gameCamera) { }
    public void DisplayScore(string score) => Score = score;
    public void DisplayProgress(float progress) => Progress.Add(progress);
}

internal sealed class FakeRouter : GameRouter
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Stored and not invoked, so the test chooses when and how often to answer. It is not cleared
    /// afterwards.
    /// </summary>
    public Action<bool>? ContinueCallback;
    /// <summary>
    /// Null until an end screen is shown, which sets "no end screen" apart from one with zero
    /// results.
    /// </summary>
    public (int score, float progress, int diamonds)? End;
    public void SetCamera(Canvas camera) { }

    public void DisplayContinueScreen(Action<bool> callback, string gameInstanceId, Level level)
    {
        Calls.Add("continue");
        ContinueCallback = callback;
    }

    public void HideContinueScreen() => Calls.Add("hide continue");

    public void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds)
    {
        Calls.Add("end");
        End = (score, progress, diamonds);
    }

    public void DisplayGameLoadingScreen() => Calls.Add("loading");
    public void HideGameLoadingScreen() => Calls.Add("loaded");
}

internal sealed class FakeAchievements : AchievementManager
{
    public List<int> Chains { get; } = new();
    public int Continues, Retries;
    /// <summary>
    /// The empty accessors accept subscribers and drop them, so these events cannot fire from this
    /// fake.
    /// </summary>
    public event Action<bool>? UnclaimedAchievements { add { } remove { } }
    public event Action<Achievement, AchievementState>? OnAchievementStateChanged { add { } remove { } }
    public event Action<AchievementCategory>? OnAchievementCategoryProgressed { add { } remove { } }
    public List<Achievement> GetAchievements(AchievementCategory category) => new();
    public AchievementState GetAchievementState(Achievement achievement) => AchievementState.Unachieved;
    public (int current, int goal) GetAchievementProgress(Achievement achievement) => (0, 1);
    public void ClaimAchievement(Achievement achievement) { }
    /// <summary>
    /// One entry for each report, so both a missing and a repeated one show up.
    /// </summary>
    public void SetNbConsecutivePerfects(int nbConsecutivePerfects) => Chains.Add(nbConsecutivePerfects);
    public void AddRetry() => Retries++;
    public void AddContinue() => Continues++;
    public bool IsThereUnclaimedAchievements() => false;
}

internal sealed class FakeEngine : GameEngine
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// When false, loading waits for one more step of the enumerator before it ends or throws.
    /// </summary>
    public bool LoadInstantly = true;
    public event Action<int>? ScoreChanged;
    public event Action<int>? DiamondCountChanged;
    public event Action<int>? ChainPerfect;
    public Canvas Camera = null!;

    public bool ThrowOnLoad;

    /// <summary>
    /// An iterator runs nothing until it is first advanced. The "load" entry and the exception
    /// therefore appear when the coordinator steps it, not when it calls LoadLevel.
    /// </summary>
    public IEnumerator LoadLevel(Level level, Skin skin, string glmContent)
    {
        Calls.Add("load " + level.Key);
        if (!LoadInstantly) yield return null;
        if (ThrowOnLoad) throw new FormatException("not a level file");
    }

    public void Release() => Calls.Add("release");
    public void OnGameplayDisplayed() => Calls.Add("displayed");
    public void MusicIsOver() => Calls.Add("music over");
    public void ProgressStateChanged(ProgressState progress) => Calls.Add("state " + progress);
    public Canvas GetGameCamera() => Camera;
    /// <summary>
    /// These three act as the game itself; with no subscriber they do nothing.
    /// </summary>
    public void Score(int points) => ScoreChanged?.Invoke(points);
    public void Diamonds(int n) => DiamondCountChanged?.Invoke(n);
    public void Chain(int n) => ChainPerfect?.Invoke(n);
}
