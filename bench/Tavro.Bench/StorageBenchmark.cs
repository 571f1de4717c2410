/*
 * Measures storage at several depths: encoding and decoding in memory through StorageShapes,
 * reading bare records with NrbfReader, and saving then loading through the two file classes.
 * Setup prepares the sample data and its encoded bytes, which the decode-only benchmarks reuse so
 * that no encoding is timed there. The file benchmarks share one temporary folder, which Cleanup
 * deletes with its contents.
 */
using BenchmarkDotNet.Attributes;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Bench;

/// Storage files: the 300-event offline queue and a small dictionary, encoded in memory and saved through
/// the file (temporary file, flush to disk, rename) then read back.
[MemoryDiagnoser]
public class StorageBenchmark
{
    private string _folder = null!;
    private GameEventStorage _events = null!;
    private WallerStorageFile _wallet = null!;
    private List<StoredEvent> _batch = null!;
    private byte[] _batchBytes = null!;
    private readonly Dictionary<string, int> _small = new() { ["balance"] = 120 };
    private byte[] _smallBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A new GUID for each set-up keeps runs from meeting each other's files.
        _folder = Path.Combine(Path.GetTempPath(), "tavro-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _events = new GameEventStorage(_folder);
        _wallet = new WallerStorageFile(_folder);
        // ToList runs the query once. Left lazy, it would build the events again, with new GUIDs,
        // on each pass and charge that to the benchmarks.
        _batch = Enumerable.Range(0, 300).Select(i => new StoredEvent(
            new[]
            {
                KeyValuePair.Create("event_type", "content_download_start"),
                KeyValuePair.Create("value", "{\"content_type\":\"audio\",\"level_id\":\"" + i + "\",\"request_id\":\"" + Guid.NewGuid() + "\"}"),
                KeyValuePair.Create("installation_id", "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6b"),
                KeyValuePair.Create("vendor_id", "android-vendor-id"),
                KeyValuePair.Create("apps_flyer_id", ""),
                KeyValuePair.Create("abtests", "[]"),
            },
            new[] { KeyValuePair.Create("online", false) },
            new[] { KeyValuePair.Create("local_ts_millis", 1766630000000L + i) })).ToList();
        // Has to come after _batch is filled, since these bytes are what the decode benchmarks
        // read.
        _batchBytes = StorageShapes.EventList.Write(_batch);
        _smallBytes = StorageShapes.IntDictionary.Write(_small);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int Events300_EncodeDecode() => StorageShapes.EventList.Read(StorageShapes.EventList.Write(_batch)).Count;

    [Benchmark]
    public int Events300_Decode() => StorageShapes.EventList.Read(_batchBytes).Count;

    /// <summary>
    /// Reads the same bytes as Events300_Decode but without StorageShapes, so the two results can
    /// be compared.
    /// </summary>
    [Benchmark]
    public object Events300_RecordsOnly() => NrbfReader.Read(_batchBytes);

    [Benchmark]
    public int Events300_Encode() => StorageShapes.EventList.Write(_batch).Length;

    [Benchmark]
    public int Events300_SaveAndReadFile()
    {
        _events.SaveEvents(_batch);
        return _events.GetSavedEvents().Count;
    }

    [Benchmark]
    public int SmallDictionary_EncodeDecode() => StorageShapes.IntDictionary.Read(StorageShapes.IntDictionary.Write(_small)).Count;

    [Benchmark]
    public int SmallDictionary_Decode() => StorageShapes.IntDictionary.Read(_smallBytes).Count;

    [Benchmark]
    public int SmallDictionary_SaveAndReadFile()
    {
        // The same balance as in _small, which keeps the file and in-memory figures comparable.
        _wallet.SaveDiamonds(120);
        return _wallet.GetSavedDiamonds();
    }
}
