using System.Text.Json;

namespace Tavro.Bridge.StandIns;

/// <summary>
/// An instrument read from its "instrument_config.json": {"notes":[{"note":60,"file":"060_127.mp3"}, ...]},
/// note files named relative to the configuration's folder.
/// </summary>
internal sealed class StandInInstrument
{
    private StandInInstrument(bool isInternal, IReadOnlyDictionary<int, string> notes)
    {
        IsInternal = isInternal;
        Notes = notes;
    }

    public bool IsInternal { get; }

    /// <summary>Note number to note file, as asset paths for an internal instrument, else disk paths.</summary>
    public IReadOnlyDictionary<int, string> Notes { get; }

    public string[] NoteFilePaths => Notes.Values.ToArray();

    public static StandInInstrument Read(StandInAudioEngine engine, string configPath, bool isInternal)
    {
        var file = isInternal ? StandInAssets.ResolveAsset(engine.World, configPath) : StandInAssets.ResolveDisk(configPath);
        if (file == null) throw new FileNotFoundException("No instrument configuration at " + configPath);
        var folder = configPath.Contains('/', StringComparison.Ordinal) ? configPath[..configPath.LastIndexOf('/')] + "/" : "";
        var notes = new SortedDictionary<int, string>();
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var note in json.RootElement.GetProperty("notes").EnumerateArray())
            notes[note.GetProperty("note").GetInt32()] = folder + note.GetProperty("file").GetString();
        return new StandInInstrument(isInternal, notes);
    }
}
