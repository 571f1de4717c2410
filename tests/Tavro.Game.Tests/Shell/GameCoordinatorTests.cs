/*
 * Runs the game coordinator inside a headless world, with fakes for the engine, router, overlay,
 * audio and achievements, and real level progress, settings and first-experience managers. The Rig
 * builds and attaches everything and runs two frames, so a test starts with loading under way or
 * done. Tests then move the audio position, raise engine events or lose the run, and answer the
 * continue screen through the callback the fake router kept. Results are read from the recorded
 * calls, the answers given to the engine and the saved progress.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Fakes;
using Tavro.Game.Tests.Meta;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Shell;

public class GameCoordinatorTests
{
    /// <summary>
    /// Holds no logic: it gives the coordinator a component that lives in the host's world.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LevelWorld Levels = new();
        /// <summary>
        /// A track length of 100 makes positions read as percentages: position 30 is a progress of
        /// 0.3.
        /// </summary>
        public readonly RecordingAudioManager Audio = new() { TotalTime = 100 };
        public readonly FakeOverlay Overlay = new();
        public readonly FakeRouter Router = new();
        public readonly FakeAchievements Achievements = new();
        public readonly RecordingSender Sender = new();
        public readonly FakeEngine Engine = new();
        public readonly FirstExperienceManagerImpl FirstXp;
        public readonly GameCoordinatorImpl Coordinator;
        public readonly List<bool> Answers = new();
        public readonly List<string> Failures = new();

        /// <summary>
        /// The level index and the first-experience flag are separate: by default the first
        /// experience is marked done, even when level 0, the tutorial, is chosen.
        /// </summary>
        public Rig(int level = 1, bool firstExperience = false, bool brokenLevel = false)
        {
            Engine.ThrowOnLoad = brokenLevel;
            Host = new HeadlessHost(new WorldOptions { DataPath = Levels.DataPath }, step: 0.05);
            var runner = Host.World.CreateObject("runner").AddComponent<Runner>();
            // The fake engine has no camera of its own, so it gets one before it is attached.
            Engine.Camera = Host.World.CreateObject("camera").AddComponent<Canvas>();
            FirstXp = new FirstExperienceManagerImpl(new FirstExperienceStorageFile(Levels.DataPath), Levels.Progress);
            if (!firstExperience) FirstXp.ValidateUserFirstExperience();
            var skin = new Skin("classic", new SkinCost(SkinCostType.Free, 0));
            Coordinator = new GameCoordinatorImpl(runner, Overlay, Audio, Router, Levels.LevelManager, new EventManagerImpl(Sender),
                new SettingsManagerImpl(new SettingsStorageFile(Levels.DataPath), Audio), Achievements, Levels.Progress, FirstXp,
                Levels.Levels[level], skin, "{}", "11111111-2222-3333-4444-555555555555");
            // Hooked up before Attach, so a failure during loading cannot slip past the list.
            Coordinator.LoadFailed = e => Failures.Add(e.Message);
            Coordinator.Attach(Engine);
            // Two steps of 0.05 seconds are enough for an ordinary level to finish loading, but
            // not for the tutorial.
            Host.RunFrames(2);
        }

        /// <summary>
        /// The position is set after the music starts, and then two frames run so that the
        /// coordinator picks it up.
        /// </summary>
        public void Play(float at)
        {
            Coordinator.StartMusic(1f);
            Audio.Position = at;
            Host.RunFrames(2);
        }

        /// <summary>
        /// Adds to Answers when the coordinator decides, which may be only after the continue
        /// screen is answered.
        /// </summary>
        public void Lose() => Coordinator.PlayerLost(Answers.Add);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Progress_counts_loops_and_the_share_of_the_current_one()
    {
        using var rig = new Rig();
        rig.Play(30);
        Assert.Equal(0.3f, rig.Overlay.Progress[^1], 4);
        rig.Audio.RaiseTrackEnded();
        Assert.Equal(1f, rig.Overlay.Progress[^1]);
        Assert.Contains("music over", rig.Engine.Calls);
        // Lost in the pause after the first loop: exactly one loop.
        Assert.Equal(1f, rig.Coordinator.ComputeTotalProgress());
        // Half of the second loop on top of one finished loop: 1 + 50 / 100 = 1.5.
        rig.Play(50);
        Assert.Equal(1.5f, rig.Coordinator.ComputeTotalProgress(), 4);
        // Filtered to the state calls, so the list shows that each state was reported once and in
        // this order.
        Assert.Equal(new[] { "state Star1", "state Trophy1" }, rig.Engine.Calls.Where(c => c.StartsWith("state", StringComparison.Ordinal)));
        rig.Engine.Score(90);
        rig.Engine.Diamonds(2);
        rig.Lose();
        // Declining is what finishes the run: the end screen gets the totals, the engine hears
        // false and is released.
        rig.Router.ContinueCallback!(false);
        Assert.Equal((90, 1.5f, 2), rig.Router.End);
        Assert.Equal(1.5f, rig.Levels.Progress.GetProgress(rig.Levels.Levels[1]), 4);
        Assert.Equal(new[] { false }, rig.Answers);
        Assert.Contains("release", rig.Engine.Calls);
    }

    /// <summary>
    /// The fifth loss goes straight to the end screen after four offers. The first-experience row
    /// plays level 1 and gets no offer at all, so the flag alone is enough to rule continues out.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 5)]
    [InlineData(true, 0, 1)]
    public void Continues_are_offered_four_times_and_never_in_the_tutorial(bool firstExperience, int continueScreens, int losses)
    {
        using var rig = new Rig(firstExperience: firstExperience);
        rig.Play(10);
        for (var i = 0; i < losses; i++)
        {
            // The router keeps its last callback, so a callback being there does not prove a new
            // offer; comparing counts around the loss does.
            var before = rig.Router.Calls.Count(c => c == "continue");
            rig.Lose();
            if (rig.Router.Calls.Count(c => c == "continue") > before)
            {
                rig.Router.ContinueCallback!(true);
                // A second answer to the same screen must have no effect, or the counts of hidden
                // screens and answers below would be too high.
                rig.Router.ContinueCallback!(true);
            }
        }
        Assert.Equal(continueScreens, rig.Router.Calls.Count(c => c == "continue"));
        Assert.Equal(continueScreens, rig.Router.Calls.Count(c => c == "hide continue"));
        Assert.Equal(1, rig.Router.Calls.Count(c => c == "end"));
        Assert.Equal(Enumerable.Repeat(true, continueScreens).Append(false), rig.Answers);
    }

    [Fact]
    public void Saved_results_never_go_down()
    {
        using var rig = new Rig();
        rig.Levels.Progress.SetLevelScoreAndProgress(rig.Levels.Levels[1], 120, 0.2f);
        rig.Play(60);
        rig.Engine.Score(90);
        // The continue screen is left unanswered, so the results must already be saved at the
        // moment of the loss.
        rig.Lose();
        // Score and progress are kept apart: 90 does not replace 120, while 0.6 does replace 0.2.
        Assert.Equal(120, rig.Levels.Progress.GetScore(rig.Levels.Levels[1]));
        Assert.Equal(0.6f, rig.Levels.Progress.GetProgress(rig.Levels.Levels[1]), 4);
    }

    [Fact]
    public void A_chain_is_reported_when_it_ends_and_at_release()
    {
        using var rig = new Rig();
        // The chain grows to 3 and the 0 ends it, which reports 3. The final 1 stays open until
        // release.
        foreach (var n in new[] { 1, 2, 3, 0, 1 }) rig.Engine.Chain(n);
        Assert.Equal(new[] { 3 }, rig.Achievements.Chains);
        rig.Coordinator.Release();
        // The repeated release must not report the open chain a second time.
        rig.Coordinator.Release();
        Assert.Equal(new[] { 3, 1 }, rig.Achievements.Chains);
    }

    [Fact]
    public void The_tutorial_keeps_the_loading_screen_for_three_seconds()
    {
        using var rig = new Rig(level: 0);
        Assert.Equal(new[] { "loading" }, rig.Router.Calls);
        // With the 0.1 seconds the Rig has already run, this reaches about 2.9 seconds, just short
        // of three; the next 0.4 pass the limit.
        rig.Host.RunSeconds(2.8);
        Assert.DoesNotContain("loaded", rig.Router.Calls);
        rig.Host.RunSeconds(0.4);
        Assert.Equal(new[] { "loading", "loaded" }, rig.Router.Calls);
        Assert.Contains("displayed", rig.Engine.Calls);
    }

    [Fact]
    public void Attaching_twice_or_detaching_nothing_is_refused_and_events_follow_the_run()
    {
        using var rig = new Rig();
        Assert.Equal(new[] { "loading", "loaded" }, rig.Router.Calls);
        Assert.Equal("A GameEngine is already attached", Assert.Throws<InvalidOperationException>(() => rig.Coordinator.Attach(new FakeEngine())).Message);
        rig.Coordinator.Detach(rig.Engine);
        Assert.Equal("No GameEngine attached to detached", Assert.Throws<InvalidOperationException>(() => rig.Coordinator.Detach(rig.Engine)).Message);
        // The full list is compared, so neither the refused attach nor the detach may send an
        // event.
        Assert.Equal(new[] { "v2_game_engine_attached", "v2_gameplay_game_loaded" }, rig.Sender.Types);
    }

    [Fact]
    public void A_level_that_cannot_load_is_reported_instead_of_hanging_behind_the_loading_screen()
    {
        using var rig = new Rig(brokenLevel: true);
        Assert.Equal(new[] { "not a level file" }, rig.Failures);
        // The loading screen is taken down even though the load failed, so the player is not left
        // behind it.
        Assert.Equal(new[] { "loading", "loaded" }, rig.Router.Calls);
        Assert.DoesNotContain("displayed", rig.Engine.Calls);
        Assert.DoesNotContain("v2_gameplay_game_loaded", rig.Sender.Types);
    }
}
