/*
 * Checks when the player is asked for a rating and what each platform extension does with the
 * request. The game count and the rated flag live in a storage shared by several managers, and
 * each manager stands for one run of the app. Links are collected in a list instead of being
 * opened.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Rating;

namespace Tavro.Game.Tests.Meta;

public class RatingTests
{
    private sealed class MemoryStorage : RatingStorage
    {
        public bool Rated;
        public int Games;
        public bool GetSavedHasRatedAppValue() => Rated;
        public void SaveHasRatedAppValue() => Rated = true;
        public int GetSavedNbGamePlayed() => Games;
        public void SaveGamePlayed(int nbGames) => Games = nbGames;
    }

    [Fact]
    public void Asked_from_the_third_game_once_per_run_until_rated()
    {
        var storage = new MemoryStorage();
        var opened = new List<string>();
        // What a manager remembers in its own fields starts over with each run, while the storage
        // carries on. The callback returns true, as if the link had been opened.
        RatingManager NewRun() => new RatingManagerImpl(new ExtensionAndroid("https://store.example/app", u => { opened.Add(u); return true; }), new RatingStrategyImpl(storage));

        var run = NewRun();
        var asked = new List<bool>();
        for (var game = 1; game <= 4; game++)
        {
            run.OnGamePlayed();
            var should = run.ShouldDisplayRating();
            asked.Add(should);
            // Reporting the question as shown is what keeps game 4 quiet; ShouldDisplayRating
            // alone can be called repeatedly and still say true.
            if (should) run.OnRatingDisplayed();
        }
        Assert.Equal(new[] { false, false, true, false }, asked);

        run = NewRun();
        // Four games are already stored, so this is the fifth, and the new run asks again at its
        // first game.
        run.OnGamePlayed();
        Assert.True(run.ShouldDisplayRating());
        run.DisplayStoreRating();
        Assert.True(run.ShouldDisplayRating());
        run.DisplayNativeRating();
        // Opening the store did not stop the question. Only this call sets the stored flag that
        // silences the next run.
        run.OnAppRated();
        Assert.False(NewRun().ShouldDisplayRating());
        // The store rating and the native rating both end at the same link on Android, hence two
        // entries.
        Assert.Equal(new[] { "https://store.example/app", "https://store.example/app" }, opened);
        Assert.Equal(5, storage.Games);
    }

    [Fact]
    public void Other_platform_extensions()
    {
        var opened = new List<string>();
        var ios = new ExtensionIos("https://store.example/ios", u => { opened.Add(u); return true; });
        // On iOS this request opens no link, so the single entry below comes from
        // OpenStoreForRating.
        ios.RequestRating();
        ios.OpenStoreForRating();
        Assert.Equal(new[] { "https://store.example/ios?action=write-review" }, opened);

        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N")) });
        new ExtensionEditor(host.World.Popups).OpenStoreForRating();
        host.RunFrames(1);
        Assert.Equal("Editor rating popup - open store", host.World.Popups.Current?.Message);
    }
}
