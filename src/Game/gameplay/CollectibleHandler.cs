/// Chooses the diamond of a loop: one chance in two in each of the first three loops, beside a single note
/// that is not among the first events.
public static class CollectibleHandler
{
    public static int minCollectibleIndex = 5;

    public static CollectibleParams computeCollectibleParams(int nbTrackPlayed, List<GPGameEvent> events, List<int> trackXPos, Random random)
    {
        var result = new CollectibleParams();
        computeCollectibleParams(nbTrackPlayed, events, trackXPos, random, result);
        return result;
    }

    public static void computeCollectibleParams(int nbTrackPlayed, List<GPGameEvent> events, List<int> trackXPos, Random random, CollectibleParams into)
    {
        into.collectibleIndex = -1;
        into.collectibleXPos = -1;
        if (nbTrackPlayed != 0)
        {
            if (nbTrackPlayed > 3) return;
            if (random.Next(0, 2) == 1) return;
        }
        var n = events.Count;
        if (n == 0) return;
        var start = random.Next(0, n);
        // One full cycle at most: a level without a qualifying single note gets no diamond in this loop.
        for (var k = 0; k < n; k++)
        {
            var a = (start + k) % n;
            var previous = a == 0 ? -1f : events[a - 1].startTime;
            var t = events[a].startTime;
            if (t != previous && t != events[(a + 1) % n].startTime && a > minCollectibleIndex)
            {
                into.collectibleIndex = a;
                var lane = random.Next(0, 4);
                into.collectibleXPos = lane == trackXPos[a] ? (lane + 1) % 4 : lane;
                return;
            }
        }
    }
}
