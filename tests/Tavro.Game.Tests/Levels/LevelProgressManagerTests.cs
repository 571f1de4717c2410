/*
 * Checks that LevelProgressManagerImpl keeps the best score and the best progress of a level
 * independently, and that it sums and pairs the stored values. Each case fills a MemoryProgress
 * before building the manager, then compares the order of storage writes with the order of raised
 * events.
 */
using Tavro.GameShell.Internal.LevelProgress;

namespace Tavro.Game.Tests.Levels;

public class LevelProgressManagerTests
{
    private static readonly GameShell.Internal.Levels.Level A = Levels.Make("a");

    /// <summary>
    /// Score and progress are judged separately, and only a strictly higher value counts: 12 after
    /// 10 is kept although progress fell from 0.5 to 0.2. A first result of 0 still counts as an
    /// improvement on none. When both improve, progress is written first but the score event is
    /// raised first.
    /// </summary>
    [Theory]
    // stored score, stored progress (-1: none), new score, new progress -> writes and events
    [InlineData(-1, -1f, 0, 0f, "progress,score", "score a 0,progress a 0")]
    [InlineData(10, 0.5f, 10, 0.8f, "progress", "progress a 0.8")]
    [InlineData(10, 0.5f, 12, 0.2f, "score", "score a 12")]
    [InlineData(10, 0.5f, 10, 0.5f, "", "")]
    [InlineData(10, 0.5f, 20, 1.5f, "progress,score", "score a 20,progress a 1.5")]
    public void A_result_is_stored_only_where_it_improves(int storedScore, float storedProgress, int score, float progress, string writes, string events)
    {
        var storage = new MemoryProgress();
        if (storedScore >= 0) storage.Scores["a"] = storedScore;
        if (storedProgress >= 0) storage.Progress["a"] = storedProgress;
        var manager = new LevelProgressManagerImpl(storage);
        var raised = new List<string>();
        manager.OnLevelScoreChanged += (k, s) => raised.Add($"score {k} {s}");
        // Invariant formatting keeps the decimal point, so the text matches "0.8" under any system
        // culture.
        manager.OnLevelProgressChanged += (k, p) => raised.Add(FormattableString.Invariant($"progress {k} {p}"));

        manager.SetLevelScoreAndProgress(A, score, progress);

        Assert.Equal(writes, string.Join(",", storage.Writes));
        Assert.Equal(events, string.Join(",", raised));
        Assert.Equal(Math.Max(score, storedScore), manager.GetScore(A));
        Assert.Equal(Math.Max(progress, storedProgress), manager.GetProgress(A));
    }

    [Fact]
    public void Totals_and_pairs()
    {
        // The pairs follow the score keys: "scoreOnly" gets progress 0 and "progressOnly" is left
        // out. Keys without a known level still add to the total, 10 + 5 + 1 = 16.
        var storage = new MemoryProgress
        {
            Scores = new() { ["a"] = 10, ["gone"] = 5, ["scoreOnly"] = 1 },
            Progress = new() { ["a"] = 0.5f, ["gone"] = 2f, ["progressOnly"] = 1f },
        };
        var manager = new LevelProgressManagerImpl(storage);
        Assert.Equal(16, manager.GetCumulateScore());
        Assert.Equal(
            new Dictionary<string, (int, float)> { ["a"] = (10, 0.5f), ["gone"] = (5, 2f), ["scoreOnly"] = (1, 0f) },
            manager.GetAllLevelsScoresAndProgress());
        Assert.Equal(0, new LevelProgressManagerImpl(new MemoryProgress()).GetCumulateScore());
        Assert.Equal(0, manager.GetScore(Levels.Make("none")));
        Assert.Equal(0f, manager.GetProgress(Levels.Make("none")));
    }
}
