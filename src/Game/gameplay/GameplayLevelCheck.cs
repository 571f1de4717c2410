using System.Globalization;

/// Refuses, at load, a level the note track cannot play, so that nothing later reads past the event list
/// or computes with an impossible tempo.
public static class GameplayLevelCheck
{
    /// The lane assignment needs two events; every loop start fills the whole pool.
    public static GPGameLevelMakerFile Load(string glmContent, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(glmContent);
        var file = GPGameLevelMakerFileReader.Load(glmContent);
        Check(file, poolSize);
        return file;
    }

    public static void Check(GPGameLevelMakerFile file, int poolSize)
    {
        if (!float.IsFinite(file.bpm) || file.bpm <= 0)
        {
            throw new FormatException($"Invalid level file: \"bpm\" must be a positive number, not {file.bpm.ToString(CultureInfo.InvariantCulture)}.");
        }
        var needed = Math.Max(2, poolSize);
        if (file.events.Count < needed)
        {
            throw new FormatException($"Invalid level file: {file.events.Count} playable events, at least {needed} are needed.");
        }
        for (var i = 0; i < file.events.Count; i++)
        {
            var e = file.events[i];
            if (!float.IsFinite(e.startTime) || !float.IsFinite(e.endTime))
            {
                throw new FormatException($"Invalid level file: event {i} has a time that is not a number.");
            }
        }
    }
}
