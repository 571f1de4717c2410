/*
 * Generates a leaderboard with no outside data. GetFakeLeaderboard draws names and scores from the
 * same seed, then inserts the player between the invented users above and below. Scores are sorted
 * from high to low and stay within a tenth of the maximum score around the player's own, so the
 * player's index always equals the number of users above. The same arguments give the same rows
 * again.
 */
namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>Builds the generated board: invented neighbours around the player, fixed by a seed.</summary>
public static class FakeLeaderboardUtils
{
    /// <summary>
    /// Only fills the player's slot in the name list; the row itself shows PlayerRowName.
    /// </summary>
    public const string PlayerPlaceholderName = "User";
    public const string PlayerRowName = "<b>YOUR RANKING</b>";

    /// <summary>
    /// Both name arrays must stay above FakeNamesList: static fields are initialised in text order,
    /// and BuildNames would otherwise find null.
    /// </summary>
    private static readonly string[] FirstNames =
    {
        "Maya", "Leo", "Aiko", "Noah", "Sofia", "Mateo", "Amara", "Elias", "Zoe", "Kenji", "Lina",
        "Omar", "Clara", "Ravi", "Ines", "Felix", "Nadia", "Hugo", "Priya", "Jonas", "Yara",
    };

    private static readonly string[] LastNames =
    {
        "Okafor", "Lindqvist", "Moreau", "Tanaka", "Silva", "Novak", "Haddad", "Fischer", "Reyes", "Kowalski",
    };

    /// <summary>210 display names, first and last name, all different.</summary>
    public static readonly IReadOnlyList<string> FakeNamesList = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[FirstNames.Length * LastNames.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // For i = 22, q = 1 and r = 1, which gives "Leo" and last name (1 + 3) % 10 = 4,
            // "Silva".
            var q = i / FirstNames.Length;
            var r = i % FirstNames.Length;
            // For a fixed first name, q -> (q + 3r) mod 10 is a bijection, so every pair is distinct.
            names[i] = FirstNames[r] + " " + LastNames[(q + 3 * r) % LastNames.Length];
        }
        return names;
    }

    /// <summary>
    /// Reversed on purpose for a descending sort: the larger score comes first.
    /// </summary>
    public static int LeaderboardScoreComparator(int a, int b) => a == b ? 0 : a < b ? 1 : -1;

    /// <summary>Distinct names from the whole list, in an order fixed by the seed.</summary>
    public static List<string> GetNames(int seed, int nbNames)
    {
        var random = new Random(seed);
        var pool = FakeNamesList.ToArray();
        // A negative request gives no names, and 300 gives the 210 that exist.
        var count = Math.Clamp(nbNames, 0, pool.Length);
        var result = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            // Picks from the part not yet used, so a name cannot come up twice.
            var j = random.Next(i, pool.Length);
            (pool[i], pool[j]) = (pool[j], pool[i]);
            result.Add(pool[i]);
        }
        return result;
    }

    public static List<int> GetScores(int seed, int nbScoresBelowUser, int nbScoresAboveUser, int userScore, int maxLevelScore)
    {
        var random = new Random(seed);
        // With a maximum of 1000 the spread is 100: a player at 40 gets scores from 0 to 39 below
        // and from 40 to 139 above.
        var spread = Math.Max(0, maxLevelScore) / 10;
        var scores = new List<int>(nbScoresBelowUser + nbScoresAboveUser);
        // Computed as long so that neither limit can overflow before it is clamped.
        var lowBelow = (int)Math.Max(0L, (long)userScore - spread);
        for (var i = 0; i < nbScoresBelowUser; i++) scores.Add(Draw(random, Math.Min(lowBelow, userScore), userScore));
        var highAbove = (int)Math.Min(int.MaxValue, (long)userScore + spread);
        for (var i = 0; i < nbScoresAboveUser; i++) scores.Add(Draw(random, userScore, highAbove));
        scores.Sort(LeaderboardScoreComparator);
        return scores;
    }

    public static List<LeaderboardEntry> GetFakeLeaderboard(int seed, int nbUsersBelowPlayer, int nbUsersAbovePlayer, int userScore, int maxLevelScore)
    {
        var names = GetNames(seed, nbUsersBelowPlayer + nbUsersAbovePlayer);
        var scores = GetScores(seed, nbUsersBelowPlayer, nbUsersAbovePlayer, userScore, maxLevelScore);
        // Names and scores get the player at the same index, which keeps the two lists aligned.
        // With 4 users above, the ranks run 4, 3, 2, 1, 0, -1 and so on.
        names.Insert(nbUsersAbovePlayer, PlayerPlaceholderName);
        scores.Insert(nbUsersAbovePlayer, userScore);
        var rows = new List<LeaderboardEntry>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            rows.Add(i == nbUsersAbovePlayer
                ? new LeaderboardEntry(PlayerRowName, userScore, 0, true)
                : new LeaderboardEntry(names[i], scores[i], nbUsersAbovePlayer - i, false));
        }
        return rows;
    }

    // Uniform in [low, high), and exactly low when the range is empty.
    private static int Draw(Random random, int low, int high) => high <= low ? low : random.Next(low, high);
}
