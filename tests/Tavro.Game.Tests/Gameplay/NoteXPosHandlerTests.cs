/// <summary>
/// Feeds short charts of start times to the lane picker under 300 seeds and checks its choices
/// between neighbouring notes. Events with equal start times form a pair, whose lanes must lie
/// exactly two apart, as 0 with 2 or 1 with 3. A run of 200 single notes then shows that lanes 0 to
/// 3 all occur.
/// </summary>
public class NoteXPosHandlerTests
{
    private static List<GPGameEvent> Events(params float[] starts) =>
        starts.Select(s => new GPGameEvent { startTime = s, endTime = s + 0.2f }).ToList();

    public static TheoryData<float[]> Charts => new()
    {
        new[] { 0f, 1f, 2f, 3f, 4f, 5f },
        new[] { 0f, 0f, 1f, 2f, 2f, 3f, 3f, 4f },
        new[] { 0f, 1f, 1f, 2f, 3f, 3f, 4f, 4f, 5f, 6f, 6f },
        new[] { 0f, 0f, 1f, 1f, 2f, 2f, 3f },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void Pairs_sit_two_lanes_apart_and_singles_never_repeat_the_lane_before(float[] starts)
    {
        var events = Events(starts);
        for (var seed = 0; seed < 300; seed++)
        {
            var lanes = new NoteXPosHandler(new Random(seed)).computeTrackXPos(events);
            Assert.Equal(events.Count, lanes.Count);
            Assert.All(lanes, l => Assert.InRange(l, 0, 3));
            for (var i = 1; i < lanes.Count; i++)
            {
                // Exact float comparison is enough to find the pairs, as equal starts come from
                // equal literals.
                if (starts[i] == starts[i - 1]) Assert.Equal(2, Math.Abs(lanes[i] - lanes[i - 1]));
                else Assert.NotEqual(lanes[i - 1], lanes[i]);
                // The first note after a pair avoids both of its lanes.
                if (i >= 2 && starts[i] != starts[i - 1] && starts[i - 1] == starts[i - 2]) Assert.NotEqual(lanes[i - 2], lanes[i]);
            }
        }
    }

    [Fact]
    public void Every_lane_is_used()
    {
        var lanes = new NoteXPosHandler(new Random(3)).computeTrackXPos(Events(Enumerable.Range(0, 200).Select(i => (float)i).ToArray()));
        Assert.Equal(new[] { 0, 1, 2, 3 }, lanes.Distinct().Order());
    }
}
