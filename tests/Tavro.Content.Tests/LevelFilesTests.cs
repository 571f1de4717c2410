/*
 * Holds each level in the packaged catalog to the authoring rules for timing, density and tempo.
 * Raw finds a level's file through Content and parses it as written; WithDoubledEvents then gives
 * the playable list where double notes count twice. Timing rules use the raw events, and the
 * playable list serves for note counts and single notes.
 */
namespace Tavro.Content.Tests;

/// Every level file, packaged or downloadable, as the gameplay will load it.
public class LevelFilesTests
{
    /// <summary>
    /// Events are not doubled here, so indexes match the file and neighbouring starts can be
    /// required to differ.
    /// </summary>
    private static GPGameLevelMakerFile Raw(string key) => GPGameLevelMakerFileReader.Parse(File.ReadAllText(Content.Files(Content.Level(key)).Glm));

    [Theory]
    [MemberData(nameof(Content.LevelKeys), MemberType = typeof(Content))]
    public void Level_file_follows_the_authoring_conventions(string key)
    {
        var file = Raw(key);
        var playable = GPGameLevelMakerFileReader.WithDoubledEvents(file).events;
        // A beat lasts 60 / bpm seconds, so half a beat is 30 / bpm: 0.25 s at 120 bpm.
        var halfBeat = 30f / file.bpm;

        Assert.InRange(file.bpm, 90, 170);
        Assert.InRange(file.duration, 60, 120);
        Assert.True(playable.Count >= 10, $"{playable.Count} playable events");
        for (var i = 0; i < file.events.Count; i++)
        {
            var e = file.events[i];
            Assert.True(e.endTime > e.startTime, $"event {i} ends before it starts");
            Assert.InRange(e.startTime, 0.25f, file.duration);
            Assert.True(e.endTime <= file.duration, $"event {i} ends after the song");
            if (!e.IsLong)
            {
                // Notes that are not long, doubles included, last half a beat, give or take 2 ms
                // for rounding.
                Assert.Equal(halfBeat, e.endTime - e.startTime, 0.002f);
            }
            if (i > 0)
            {
                var previous = file.events[i - 1];
                Assert.True(e.startTime > previous.startTime, $"event {i} is not after event {i - 1}");
                // Only a long note blocks what follows; a short one may still be running when the
                // next starts.
                Assert.True(e.startTime >= previous.endTime || !previous.IsLong, $"event {i} starts while long event {i - 1} is held");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Content.LevelKeys), MemberType = typeof(Content))]
    public void A_diamond_can_be_placed_and_density_rises(string key)
    {
        var file = Raw(key);
        var events = GPGameLevelMakerFileReader.WithDoubledEvents(file).events;
        // A note is single when neither neighbour shares its start; both copies of a double fail.
        // For starts 1, 2, 2, 3, indexes 0 and 3 are single. The first note is compared with -1,
        // and the last wraps round to the first.
        bool Single(int a) =>
            events[a].startTime != (a == 0 ? -1 : events[a - 1].startTime) && events[a].startTime != events[(a + 1) % events.Count].startTime;
        Assert.True(Enumerable.Range(6, events.Count - 6).Count(Single) >= 10, "too few single notes after index 5");

        var half = file.duration / 2;
        // Counts raw events, so a double weighs as one note.
        var first = file.events.Count(e => e.startTime < half);
        var second = file.events.Count(e => e.startTime >= half);
        // With 40 notes in the first half, the second needs at least 45.
        Assert.True(second > first * 1.1, $"{first} notes in the first half, {second} in the second");
    }

    [Fact]
    public void The_tutorial_is_slow_sparse_and_starts_without_doubles()
    {
        // The first catalog entry is taken as the tutorial, so reordering the catalog changes
        // which level is tested.
        var tutorial = Raw(Content.PackagedCatalog[0].Key);
        var others = Content.PackagedCatalog.Skip(1).Select(l => Raw(l.Key)).ToList();

        Assert.True(others.All(o => o.bpm > tutorial.bpm));
        var halfway = tutorial.duration / 2;
        Assert.DoesNotContain(tutorial.events, e => e.IsDouble && e.startTime < halfway);
        // Gaps run from start to start. The playable list would give a gap of 0 at each double.
        var gaps = tutorial.events.Zip(tutorial.events.Skip(1), (a, b) => b.startTime - a.startTime).ToList();
        Assert.True(gaps.Min() >= 0.9f, $"closest notes {gaps.Min():F2} s apart");
        Assert.True(others.All(o => o.events.Count > tutorial.events.Count));
    }

    [Fact]
    public void Songs_spread_over_the_tempo_range()
    {
        var tempos = Content.PackagedCatalog.Select(l => Raw(l.Key).bpm).Order().ToList();
        Assert.True(tempos.Count >= 8);
        // The list is sorted, so its ends are the slowest and fastest songs.
        Assert.True(tempos[0] <= 95 && tempos[^1] >= 160, string.Join(",", tempos));
        Assert.Equal(tempos.Count, tempos.Distinct().Count());
    }
}
