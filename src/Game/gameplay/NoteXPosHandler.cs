/// Lanes of the notes of a loop: pairs two lanes apart, a single never in the lane of the note before it.
public sealed class NoteXPosHandler
{
    private readonly Random _random;

    public NoteXPosHandler(Random random) => _random = random;

    public int randomXPos() => _random.Next(0, 4);

    public List<int> computeTrackXPos(List<GPGameEvent> events)
    {
        var lanes = new List<int>(events.Count);
        computeTrackXPos(events, lanes);
        return lanes;
    }

    /// Fills the given list (cleared first), so a loop start need not allocate.
    public void computeTrackXPos(List<GPGameEvent> events, List<int> lanes)
    {
        lanes.Clear();
        var n = events.Count;
        if (n == 0) return;
        lanes.Add(randomXPos());
        if (n == 1) return;
        if (events[1].startTime == events[0].startTime)
        {
            lanes.Add((lanes[0] + 2) % 4);
        }
        else
        {
            var c = randomXPos();
            while (c == lanes[0]) c = randomXPos();
            lanes.Add(c);
        }
        for (var i = 2; i < n; i++)
        {
            var d = lanes[i - 1];
            var e = lanes[i - 2];
            var c = randomXPos();
            if (events[i].startTime == events[i - 1].startTime)
            {
                var lane = (d + 2) % 4;
                if (lane == e)
                {
                    lanes[i - 1] = (d + 1) % 4;
                    lane = (e + 1) % 4;
                }
                lanes.Add(lane);
            }
            else if (events[i - 1].startTime == events[i - 2].startTime)
            {
                while (c == d || c == e) c = randomXPos();
                lanes.Add(c);
            }
            else
            {
                while (c == d) c = randomXPos();
                lanes.Add(c);
            }
        }
    }
}
