/*
 * Gives the meta screen tests a working set of game managers whose files live in a folder unique
 * to the fixture, plus doubles that write router and ad calls down as text. The constructor
 * creates the folder, then a headless host, then the event manager that the level, wallet and skin
 * managers depend on. Tests act on the managers or presenters and compare the recorded strings, so
 * the wording of those strings is part of the tests' contract. Disposing the fixture stops the
 * host and removes the folder.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.Game.Tests.Analytics;
using Tavro.Game.Tests.Fakes;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.MetaScreens;

/// <summary>Real managers over real storage files in a fresh folder, with a recording router, ads and audio.</summary>
internal sealed class MetaFixture : IDisposable
{
    /// <summary>
    /// The three skins cover the three ways to get one: free, for diamonds and for a rewarded
    /// video.
    /// </summary>
    public static readonly Skin Classic = new("classic", new SkinCost(SkinCostType.Free, 0));
    public static readonly Skin Sunset = new("sunset", new SkinCost(SkinCostType.Diamond, 80));
    public static readonly Skin Aurora = new("aurora", new SkinCost(SkinCostType.RewardVideo, 1));

    /// <summary>
    /// Supplies the popup service and the frames that drive it; its own data goes in a "world"
    /// subfolder, apart from the managers' files.
    /// </summary>
    private readonly HeadlessHost _host;

    public MetaFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        _host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(DataPath, "world") });
        // Must exist before the level, wallet and skin managers, which take it in their
        // constructors. Sender is ready by now because property initializers run before the
        // constructor body.
        Events = new EventManagerImpl(Sender);
        // One level per cost type. Tests pick them by position, so Levels[2] has to remain the
        // rewarded video level "third".
        Levels = new List<Level>
        {
            new("0", "first", "First", "A", 1, new Cost(CostType.Free, 0)),
            new("1", "second", "Second", "B", 2, new Cost(CostType.Diamonds, 30)),
            new("2", "third", "Third", "C", 3, new Cost(CostType.RewardVideo, 0)),
        };
        LevelManager = new LevelManagerImpl(Events, Levels, new UnlockedLevelStorageFile(DataPath));
        Progress = new LevelProgressManagerImpl(new LevelProgressStorageFile(DataPath));
        Wallet = new WalletManagerImpl(new WallerStorageFile(DataPath), Events);
        SkinManager = NewSkinManager();
    }

    public string DataPath { get; }
    public EventCatalogueTests.RecordingSender Sender { get; } = new();
    public EventManagerImpl Events { get; }
    public RecordingAudioManager Audio { get; } = new();
    public RecordingRouter Router { get; } = new();
    public RecordingAds Ads { get; } = new();
    public PopupService Popups => _host.World.Popups;
    public List<Level> Levels { get; }
    public LevelManagerImpl LevelManager { get; }
    public LevelProgressManagerImpl Progress { get; }
    public WalletManagerImpl Wallet { get; }
    public SkinMangerImpl SkinManager { get; }

    /// <summary>Event types sent so far, without the version prefix.</summary>
    public List<string> EventTypes => Sender.Sent.Select(e => e.Type.Replace(EventManagerImpl.VersionizedEventTypePrefix, "")).ToList();

    /// <summary>
    /// Keeps only the shell's click sound, so other recorded audio does not disturb a count of
    /// clicks.
    /// </summary>
    public List<string> Clicks => Audio.Calls.Where(c => c == "sample shellClick").ToList();

    /// <summary>
    /// Reads DataPath and Events, so the constructor calls it after both are set. A further call
    /// gives a second manager over the same folder, sharing the first one's storage location.
    /// </summary>
    public SkinMangerImpl NewSkinManager() =>
        new(new SkinStorageFile(DataPath), Events, new List<Skin> { Classic, Sunset, Aurora }, new(), new());

    /// <summary>The popup on screen, once the engine has taken it from its queue.</summary>
    public Popup? ShownPopup()
    {
        // Asking for the popup therefore moves the world on by one frame, which matters to a test
        // that counts frames.
        _host.RunFrames(1);
        return Popups.Current;
    }

    public void Dispose()
    {
        // The host goes first because its data lies inside the folder being deleted. An
        // IOException during the deletion is ignored, so a file still in use does not fail a test
        // that has passed.
        _host.Dispose();
        try { Directory.Delete(DataPath, true); } catch (IOException) { }
    }
}

/// <summary>
/// Logs a method name, followed by a level key or a diamond amount where tests need to tell calls
/// apart; no screen is opened.
/// </summary>
internal sealed class RecordingRouter : MainUIRouter
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Kept but not invoked here, so a test decides when the rating popup completes.
    /// </summary>
    public Action? LastRatingCompletion;

    public void DisplayHomeScreen() => Calls.Add("DisplayHomeScreen");
    public void HideHomeScreen() => Calls.Add("HideHomeScreen");
    public void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds) => Calls.Add("DisplayEndScreen");
    public void HideEndScreen() => Calls.Add("HideEndScreen");
    public void DisplayFreeGiftScreen() => Calls.Add("DisplayFreeGiftScreen");
    public void HideFreeGiftScreen() => Calls.Add("HideFreeGiftScreen");
    public void DisplayNotEnoughDiamondScreen(Level levelToUnlock) => Calls.Add("DisplayNotEnoughDiamondScreen " + levelToUnlock.Key);
    public void HideNotEnoughDiamondScreen() => Calls.Add("HideNotEnoughDiamondScreen");
    public void DisplaySkinScreen() => Calls.Add("DisplaySkinScreen");
    public void HideSkinScreen() => Calls.Add("HideSkinScreen");
    public void DisplayDailyReward() => Calls.Add("DisplayDailyReward");
    public void HideDailyRewards() => Calls.Add("HideDailyRewards");
    public void DisplayAchievementScreen() => Calls.Add("DisplayAchievementScreen");
    public void HideAchievementScreen() => Calls.Add("HideAchievementScreen");
    public void DisplayFirstExperienceScreen() => Calls.Add("DisplayFirstExperienceScreen");
    public void DisplayLeaderboard() => Calls.Add("DisplayLeaderboard");
    public void HideLeaderboard() => Calls.Add("HideLeaderboard");
    public void DisplaySettings() => Calls.Add("DisplaySettings");
    public void HideSettings() => Calls.Add("HideSettings");
    public void DisplayRatingPopup(Action completion)
    {
        LastRatingCompletion = completion;
        Calls.Add("DisplayRatingPopup");
    }
    public void HideRatingPopup() => Calls.Add("HideRatingPopup");
    public void LaunchGame(Level level) => Calls.Add("LaunchGame " + level.Key);
    public void DisplayDiamondsCollectedScreen(int diamonds) => Calls.Add("DisplayDiamondsCollectedScreen " + diamonds);
}

/// <summary>Answers every rewarded video at once with <see cref="Result"/>, or keeps it for later when <see cref="Hold"/> is set.</summary>
internal sealed class RecordingAds : AdsManager
{
    /// <summary>
    /// Videos count as watched unless a test sets this to false before the click.
    /// </summary>
    public bool Result = true;
    public bool Hold { get; set; }
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Filled only while Hold is set. The test invokes it to finish the video; a second held video
    /// replaces the first.
    /// </summary>
    public Action<bool>? Pending;

    /// <summary>
    /// Ends on the first step, so a caller that runs it as a routine goes straight on.
    /// </summary>
    public IEnumerator Initialize()
    {
        yield break;
    }

    public void DisplayConsentIfNeeded() => Calls.Add("consent");

    /// <summary>
    /// Completes with true at once; Result and Hold affect rewarded videos only.
    /// </summary>
    public void DisplayInterstitial(Action<bool> completion, bool playSongMenuAfterward)
    {
        Calls.Add("interstitial");
        completion(true);
    }

    public void DisplayRewardVideo(Action<bool> completion, bool playSongMenuAfterward)
    {
        // Logged before the completion runs, so the ad call is on record even while the answer is
        // held back. Without Hold, the completion finishes inside this call and its effects are
        // visible as soon as the click returns.
        Calls.Add("rewarded " + playSongMenuAfterward);
        if (Hold) Pending = completion;
        else completion(Result);
    }
}
