/*
 * Pins down the helpers behind the meta screens: fake leaderboard rows, achievement texts and
 * names, countdowns, daily steps and the check in a gift reward's constructor. The tests call them
 * directly, with no storage, clock or manager between, so a failure points straight at the helper.
 * The leaderboard gets the closest look, since its scores must stay sorted and in range even near
 * int.MaxValue.
 */
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;

namespace Tavro.Game.Tests.Meta;

public class MetaUtilsTests
{
    [Fact]
    public void Leaderboard_names_are_210_distinct_first_and_last_names()
    {
        var names = FakeLeaderboardUtils.FakeNamesList;
        Assert.Equal(210, names.Count);
        Assert.Equal(210, names.Distinct().Count());
        Assert.All(names, n => Assert.Equal(2, n.Split(' ').Length));
    }

    /// <summary>
    /// The cases are a score of zero, an ordinary score, a maxScore too small to give a spread, and
    /// a score where adding the spread would pass int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 5000)]
    [InlineData(1234, 5000)]
    [InlineData(50, 9)]
    [InlineData(int.MaxValue - 3, 100000)]
    public void Board_has_the_player_fifth_in_descending_order_with_scores_in_range(int userScore, int maxScore)
    {
        var rows = FakeLeaderboardUtils.GetFakeLeaderboard(seed: 77, nbUsersBelowPlayer: 5, nbUsersAbovePlayer: 4, userScore, maxScore);
        // Ranks are offsets from the player, positive above and negative below. Four rows above
        // and five below make ten, with the player at index 4.
        Assert.Equal(new[] { 4, 3, 2, 1, 0, -1, -2, -3, -4, -5 }, rows.Select(r => r.Rank));
        Assert.True(rows[4].EntryIsPlayer);
        Assert.Equal("<b>YOUR RANKING</b>", rows[4].Name);
        Assert.Equal(userScore, rows[4].Score);
        for (var i = 1; i < rows.Count; i++) Assert.True(rows[i - 1].Score >= rows[i].Score);
        // Integer division: 5000 gives 500, so around a player at 1234 the rows above lie in 1234
        // to 1733 and those below in 734 to 1234. A maxScore of 9 gives 0 and puts all rows on the
        // player's score.
        var spread = maxScore / 10;
        // The sum is done in long because int.MaxValue - 3 plus 9999 doesn't fit an int. Math.Max
        // covers a spread of 0, where the upper bound would otherwise fall one below the score.
        Assert.All(rows.Take(4), r => Assert.InRange((long)r.Score, userScore, Math.Max(userScore, (long)userScore + spread - 1)));
        Assert.All(rows.Skip(5), r => Assert.InRange(r.Score, Math.Max(0, userScore - spread), userScore));
        if (spread == 0) Assert.All(rows, r => Assert.Equal(userScore, r.Score));
        if (userScore == 0) Assert.All(rows.Skip(5), r => Assert.Equal(0, r.Score));
        // The player's row has a fixed title, so it is left out; the other nine must not repeat a
        // name.
        Assert.Equal(9, rows.Where(r => !r.EntryIsPlayer).Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_board_and_another_seed_another()
    {
        // Rows are reduced to tuples of name and score so that the lists compare by value. A seed
        // that differs by one must already change the board.
        var a = FakeLeaderboardUtils.GetFakeLeaderboard(500, 5, 4, 800, 5000).Select(r => (r.Name, r.Score)).ToList();
        var b = FakeLeaderboardUtils.GetFakeLeaderboard(500, 5, 4, 800, 5000).Select(r => (r.Name, r.Score)).ToList();
        var c = FakeLeaderboardUtils.GetFakeLeaderboard(501, 5, 4, 800, 5000).Select(r => (r.Name, r.Score)).ToList();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// A goal of 100 or more goes on a second line. The length of the current value plays no part.
    /// </summary>
    [Theory]
    [InlineData(12, 50, "12/50")]
    [InlineData(12, 250, "12/\n250")]
    [InlineData(99, 99, "99/99")]
    [InlineData(0, 100, "0/\n100")]
    public void Achievement_progress_text(int current, int goal, string expected) =>
        Assert.Equal(expected, AchievementUtils.GetProgressText(current, goal));

    [Fact]
    public void Achievement_category_strings_round_trip_and_refuse_unknowns()
    {
        foreach (var c in Enum.GetValues<AchievementCategory>())
        {
            // Going through the enum itself means that a new category without a matching pair of
            // conversions fails here.
            Assert.Equal(c, AchievementUtils.GetAchievementTypeForStringRepresentation(AchievementUtils.GetStringRepresentationForAchievementType(c)));
        }
        Assert.Equal("high_score_all_tracks", AchievementUtils.GetStringRepresentationForAchievementType(AchievementCategory.AllLevelScore));
        var e = Assert.Throws<ArgumentException>(() => AchievementUtils.GetAchievementTypeForStringRepresentation("reach_moon"));
        Assert.Equal("Unknown achievement type reach_moon", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => AchievementUtils.GetStringRepresentationForAchievementType((AchievementCategory)8));
    }

    /// <summary>
    /// Minutes don't roll over into hours, so 3600 seconds read 60:00. Seconds are padded to two
    /// digits, as in 125 = 2 * 60 + 5, and a negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(3600, "60:00")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(-5, "0:00")]
    public void Countdown_text(long seconds, string expected) => Assert.Equal(expected, FreeGiftsUtils.FormatCountdown(seconds));

    [Fact]
    public void Daily_steps_cycle_and_parse()
    {
        // Day5 is the last step and wraps to Day1. A text that names no step, or null, parses to
        // null instead of throwing.
        Assert.Equal(DailyRewardStep.Day1, DailyRewardsUtils.GetNextStep(DailyRewardStep.Day5));
        Assert.Equal(DailyRewardStep.Day3, DailyRewardsUtils.GetNextStep(DailyRewardStep.Day2));
        Assert.Equal(DailyRewardStep.Day4, DailyRewardsUtils.GetStepForString("day4"));
        Assert.Null(DailyRewardsUtils.GetStepForString("day6"));
        Assert.Null(DailyRewardsUtils.GetStepForString(null));
    }

    [Fact]
    public void A_gift_reward_needs_an_int_or_a_string()
    {
        // Null and -1 stand for "no string" and "no int", so this reward would carry nothing to
        // give.
        var e = Assert.Throws<ArgumentException>(() => new FreeGiftReward(FreeGiftRewardType.Diamond, null, -1));
        Assert.Equal("either the int or the string value must be valid", e.Message);
    }
}
