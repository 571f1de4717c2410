using System.Text.Json;

/// Reads level files and builds the playable event list, in which a double event appears twice in a row.
public static class GPGameLevelMakerFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// The file as written. Throws <see cref="FormatException"/> for text that is not a level file object.
    public static GPGameLevelMakerFile Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        GPGameLevelMakerFile? file;
        try
        {
            file = JsonSerializer.Deserialize<GPGameLevelMakerFile>(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException("Invalid level file: " + e.Message, e);
        }
        if (file is null)
        {
            throw new FormatException("Invalid level file: null document");
        }
        file.events ??= new List<GPGameEvent>();
        file.events.RemoveAll(e => e is null);
        foreach (var e in file.events)
        {
            e.typeParameters ??= "";
        }
        return file;
    }

    /// The loaded level of a run: same bpm and duration, every double event listed twice (same record).
    public static GPGameLevelMakerFile Load(string json) => WithDoubledEvents(Parse(json));

    public static GPGameLevelMakerFile WithDoubledEvents(GPGameLevelMakerFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var playable = new List<GPGameEvent>(file.events.Count * 2);
        foreach (var e in file.events)
        {
            playable.Add(e);
            if (e.IsDouble)
            {
                playable.Add(e);
            }
        }
        return new GPGameLevelMakerFile { bpm = file.bpm, duration = file.duration, events = playable };
    }
}
