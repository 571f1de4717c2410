using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameEvent;

/// "/event-storage-path-3.dat": the analytics events kept while offline, oldest first, read on each call.
public sealed class GameEventStorage
{
    private readonly StorageFile<List<StoredEvent>> _file;

    public GameEventStorage(string persistentDataPath) =>
        _file = StorageFiles.EventList(persistentDataPath, StorageFileNames.Events);

    public string Path => _file.Path;

    /// An empty list when the file is absent.
    public List<StoredEvent> GetSavedEvents() => _file.ReadOrDefault(new List<StoredEvent>());

    /// Replaces the file with the whole list.
    public void SaveEvents(IReadOnlyList<StoredEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        _file.Write(events as List<StoredEvent> ?? new List<StoredEvent>(events));
    }
}
