/// <summary>
/// Checks where the collectible diamond may be placed, by running the placement over many seeds,
/// since lane layout and placement both draw on a random source. Index -1 means no diamond. The
/// cases cover an ordinary mix of singles and pairs, late loops, and a level where no note
/// qualifies.
/// </summary>
public class CollectibleHandlerTests
{
    /// <summary>
    /// Each event lasts 0.2 s; repeating a start time makes a pair, so 7, 7 gives two notes
    /// together.
    /// </summary>
    private static List<GPGameEvent> Events(params float[] starts) =>
        starts.Select(s => new GPGameEvent { startTime = s, endTime = s + 0.2f }).ToList();

    [Fact]
    public void The_diamond_goes_beside_a_single_note_after_the_first_six_in_another_lane()
    {
        // Pairs at 7-8 and 10-11; singles elsewhere.
        var events = Events(0, 1, 2, 3, 4, 5, 6, 7, 7, 8, 9, 9, 10, 11);
        var placed = 0;
        for (var seed = 0; seed < 400; seed++)
        {
            // The layout and then the placement draw from this one generator, so a seed repeats
            // the same case only while that order holds.
            var random = new Random(seed);
            var lanes = new NoteXPosHandler(random).computeTrackXPos(events);
            var p = CollectibleHandler.computeCollectibleParams(1, events, lanes, random);
            if (p.collectibleIndex < 0)
            {
                Assert.Equal(-1, p.collectibleXPos);
                continue;
            }
            placed++;
            Assert.True(p.collectibleIndex > 5);
            // Indices 7 and 8 both start at 7, and 10 and 11 both at 9, which leaves 6, 9, 12 and
            // 13.
            Assert.DoesNotContain(p.collectibleIndex, new[] { 7, 8, 10, 11 });
            Assert.NotEqual(lanes[p.collectibleIndex], p.collectibleXPos);
        }
        // One chance in two per loop.
        Assert.InRange(placed, 150, 250);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void No_diamond_after_the_third_loop(int loop)
    {
        var events = Events(Enumerable.Range(0, 20).Select(i => (float)i).ToArray());
        for (var seed = 0; seed < 50; seed++)
        {
            var p = CollectibleHandler.computeCollectibleParams(loop, events, Enumerable.Repeat(0, 20).ToList(), new Random(seed));
            Assert.Equal(-1, p.collectibleIndex);
        }
    }

    [Fact]
    public void A_level_without_a_qualifying_note_gets_no_diamond_instead_of_scanning_for_ever()
    {
        // Only pairs after index 5.
        var events = Events(0, 1, 2, 3, 4, 5, 6, 6, 7, 7, 8, 8);
        for (var seed = 0; seed < 50; seed++)
        {
            var p = CollectibleHandler.computeCollectibleParams(0, events, Enumerable.Repeat(1, events.Count).ToList(), new Random(seed));
            Assert.Equal(-1, p.collectibleIndex);
            Assert.Equal(-1, p.collectibleXPos);
        }
    }
}
