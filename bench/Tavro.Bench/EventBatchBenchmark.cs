/*
 * Times 300 events in two ways: BuildAndSerialise300 builds them and turns them into JSON, while
 * Serialise300 only serialises the list that Setup prepared, so the gap between the two is roughly
 * the cost of building. Both return the JSON length, which keeps the work from being dropped as
 * unused.
 */
using BenchmarkDotNet.Attributes;
using Tavro.GameEvent;

namespace Tavro.Bench;

/// <summary>A full batch of 300 events as the sender forms it: building each event, then the batch JSON.</summary>
[MemoryDiagnoser]
public class EventBatchBenchmark
{
    private const int Count = 300;
    private readonly List<Event> _events = new(Count);

    [GlobalSetup]
    public void Setup()
    {
        // Keeps the list at 300 if Setup runs again on the same instance.
        _events.Clear();
        for (var i = 0; i < Count; i++) _events.Add(Build(i));
    }

    /// <summary>
    /// Only the timestamp varies, by i milliseconds, so event 299 carries 1766000000299.
    /// </summary>
    private static Event Build(int i) =>
        new Event.Builder("v2_gameplay_end_display",
                """{"game_instance_id":"5f1c2d3e-0000-4000-8000-00000000abcd","track_id":"L7","track_name":"Neon \"Rain\"","start_score":0,"start_progress":0.0,"last_score":5000,"last_progress":2.1,"last_stars":5,"diamonds":3,"duration":120.0,"sound_activate":true,"music_activate":false}""")
            .Put("installation_id", "1b4e28ba-2fa1-41d2-883f-0016d3cca427")
            .Put("local_ts_millis", 1_766_000_000_000L + i)
            .Put("online", true)
            .Put("vendor_id", "android-vendor-id")
            .Put("apps_flyer_id", "")
            .Put("abtests", """[{"abtest_key":"color","variation":"teal"}]""")
            .Put("games_content", """{"abtest_id":"cat_live","abtest_variation":"v7","local":false}""")
            .Build();

    [Benchmark]
    public int BuildAndSerialise300()
    {
        var batch = new List<Event>(Count);
        for (var i = 0; i < Count; i++) batch.Add(Build(i));
        return Event.ToJson(batch).Length;
    }

    [Benchmark]
    public int Serialise300() => Event.ToJson(_events).Length;
}
