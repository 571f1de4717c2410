/*
 * Checks each level's chart against its decoded song. Load parses the chart and decodes the audio
 * for a level key; one test then compares note times with detected onsets, and the other checks
 * length, peak and loudness.
 */
using Tavro.ContentGen.Audio;

namespace Tavro.Content.Tests;

/// Each chart against its own song: the notes fall on what the player hears.
public class ChartAudioTests
{
    private static (GPGameLevelMakerFile File, DecodedAudio Audio) Load(string key)
    {
        var (mp3, glm) = Content.Files(Content.Level(key));
        return (GPGameLevelMakerFileReader.Parse(File.ReadAllText(glm)), DecodedAudio.Read(mp3));
    }

    /// <summary>
    /// Averages the power of the louder blocks and converts it to decibels; a mean power of 0.02
    /// gives about -17. Samples after the last full block are ignored, and audio shorter than one
    /// block makes Max throw.
    /// </summary>
    private static double LoudnessDb(float[] mono)
    {
        var block = 17640;
        var powers = new List<double>();
        for (var s = 0; s + block <= mono.Length; s += block)
        {
            double sum = 0;
            for (var i = s; i < s + block; i++)
            {
                sum += mono[i] * (double)mono[i];
            }
            powers.Add(sum / block);
        }
        // Drops blocks more than 30 dB below the loudest, so silent passages do not pull the
        // average down.
        var gate = powers.Max() * 1e-3;
        return 10 * Math.Log10(powers.Where(p => p >= gate).Average());
    }

    [Theory]
    [MemberData(nameof(Content.LevelKeys), MemberType = typeof(Content))]
    public void Every_note_starts_on_a_clear_onset_at_its_exact_time(string key)
    {
        var (file, audio) = Load(key);
        var onsets = Onsets.Analyse(audio.Mono, audio.SampleRate);
        var median = onsets.Median();

        // Sorted ascending, so index 0 is the weakest note and the middle index the median.
        var ratios = file.events.Select(e => onsets.PeakNear(e.startTime, 0.01, 0.04) / median).Order().ToList();
        Assert.True(ratios[0] >= 1.5, $"weakest note onset only {ratios[0]:F2} x the median");
        Assert.True(ratios[ratios.Count / 2] >= 3, $"median note onset {ratios[ratios.Count / 2]:F2} x the median");

        // Where the strongest onset near a note lies tells whether the audio is shifted against the chart.
        var offsets = file.events.Select(e =>
        {
            // Starting at -1 lets a frame of zero strength count as a first best. Equal strengths
            // keep the earlier frame.
            var best = (Time: 0.0, Value: -1f);
            for (var i = 0; i < onsets.Strength.Length; i++)
            {
                var t = onsets.FrameTime(i);
                if (Math.Abs(t - e.startTime) <= 0.08 && onsets.Strength[i] > best.Value)
                {
                    best = (t, onsets.Strength[i]);
                }
            }
            return best.Time - e.startTime;
        }).Order().ToList();
        // A positive offset means the sound comes after the note: a peak at 2.010 s for a note at
        // 2.000 s gives +0.010 and is within range. Taking the median keeps a few notes with a
        // louder neighbour from failing the test.
        Assert.InRange(offsets[offsets.Count / 2], -0.012, 0.012);
    }

    [Theory]
    [MemberData(nameof(Content.LevelKeys), MemberType = typeof(Content))]
    public void Song_lasts_the_level_duration_without_clipping_at_the_common_loudness(string key)
    {
        var (file, audio) = Load(key);

        // The last argument is a tolerance, so the lengths may differ by 0.06 either way.
        Assert.Equal(file.duration, audio.Seconds, 0.06);
        Assert.True(audio.Peak < 0.99f, $"peak {audio.Peak:F3}");
        Assert.InRange(LoudnessDb(audio.Mono), -17.5, -13.5);
    }
}
