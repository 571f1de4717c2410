/*
 * Sets up a target, runs the chosen scenarios through Load.RunAsync, prints their results and
 * returns 1 if a scenario failed, otherwise 0. Without --url it writes one level, generates a key
 * and starts a server in this process; with --url the key and level come from the options. The
 * event scenario compares the growth of the server's stored total with what was acknowledged, and
 * the download scenario checks each song's length.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tavro.LoadTest;
using Tavro.Server;
using Tavro.Server.Security;

// Bounded loopback load: event ingestion, then downloads of a 1 MiB level song, each for a fixed time.
// By default it starts its own server over a throw-away folder; --url targets a running one instead.
var options = LoadOptions.Parse(args);
var scratch = Path.Combine(Path.GetTempPath(), "tavro-load-" + Guid.NewGuid().ToString("N"));
// Stays null for a --url target; StoredTotalAsync and the cleanup both branch on that.
RunningCompanionServer? server = null;
Uri baseAddress;
string downloadKey;
string levelId;
try
{
    if (options.Url is null)
    {
        levelId = "load-level";
        var levelDir = Path.Combine(scratch, "content", "levels", levelId);
        Directory.CreateDirectory(levelDir);
        // DownloadAsync checks only the length, so random bytes will do.
        File.WriteAllBytes(Path.Combine(levelDir, "load.mp3"), RandomNumberGenerator.GetBytes(LoadOptions.SongBytes));
        File.WriteAllText(Path.Combine(levelDir, "load.glm"), """{"bpm":120,"duration":1,"events":[]}""");
        downloadKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(44));
        server = await CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = Path.Combine(scratch, "content"),
            DatabasePath = Path.Combine(scratch, "events.db"),
            Settings = new Dictionary<string, string?>
            {
                ["Server:DownloadKey"] = downloadKey,
                ["Logging:LogLevel:Tavro.Server.Content"] = "Error",
            },
        });
        baseAddress = server.BaseAddress;
    }
    else
    {
        baseAddress = options.Url;
        downloadKey = options.DownloadKey ?? throw new ArgumentException("--download-key is required with --url");
        levelId = options.LevelId ?? throw new ArgumentException("--level is required with --url");
    }

    // Allows one connection per worker, so none has to wait for another's.
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Connections, UseProxy = false };
    using var client = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Target {baseAddress}, {options.Connections} connections, {options.Seconds} s per scenario"));

    var failed = false;
    if (options.Scenario is "events" or "both")
    {
        var runId = Guid.NewGuid().ToString();
        // Stored events are counted as a difference because a running server may already hold
        // some; other clients writing during the run would change it too.
        var before = await StoredTotalAsync();
        var result = await Load.RunAsync(options, (worker, ct) => SendBatchAsync(client, runId, worker, options.EventsPerBatch, ct));
        var stored = await StoredTotalAsync() - before;
        // Only batches answered with 200 count: 1,000 of them at 10 events make 10,000.
        var sent = result.Successes * options.EventsPerBatch;
        result.Print("Event ingestion", $"{options.EventsPerBatch} events per batch");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  events/s      {sent / result.Elapsed.TotalSeconds:F0}\n  events sent   {sent} acknowledged\n  events stored {stored} ({(stored == sent ? "0 lost" : "MISMATCH")})"));
        failed |= stored != sent || result.Failures > 0;
    }
    if (options.Scenario is "cdn" or "both")
    {
        var result = await Load.RunAsync(options, (_, ct) => DownloadAsync(client, downloadKey, levelId, ct));
        result.Print("CDN download", $"{LoadOptions.SongBytes / 1024} KiB song");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  MiB/s         {result.Successes * (double)LoadOptions.SongBytes / (1 << 20) / result.Elapsed.TotalSeconds:F0}"));
        failed |= result.Failures > 0;
    }
    return failed ? 1 : 0;

    // Reads the store directly when the server runs in this process, otherwise takes events.total
    // from the stats endpoint.
    async Task<long> StoredTotalAsync()
    {
        if (server is not null) return (await server.Store.ReadStatsAsync()).TotalEvents;
        using var stats = JsonDocument.Parse(await client.GetStringAsync("stats"));
        return stats.RootElement.GetProperty("events").GetProperty("total").GetInt64();
    }
}
finally
{
    // The database lies in the scratch folder, so the server is shut down before that folder is
    // deleted. With --url the folder is never created, hence the check.
    if (server is not null) await server.DisposeAsync();
    if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
}

static async Task<bool> SendBatchAsync(HttpClient client, string runId, int worker, int perBatch, CancellationToken ct)
{
    var body = new StringBuilder("{\"events\":[");
    var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    for (var i = 0; i < perBatch; i++)
    {
        if (i > 0) body.Append(',');
        // With $$, single braces are literal text and double braces insert a value. The value and
        // games_content fields hold JSON inside a JSON string, so their inner quotes need the
        // backslashes.
        body.Append(CultureInfo.InvariantCulture,
            $$"""{"event_type":"load_test","value":"{\"worker\":{{worker}},\"index\":{{i}},\"level\":\"load-level\"}","installation_id":"{{runId}}","vendor_id":"android-vendor-id","apps_flyer_id":"","abtests":"[]","games_content":"{\"abtest_id\":\"cat_a\",\"abtest_variation\":\"a\",\"local\":false}","online":true,"local_ts_millis":{{now}}}""");
    }
    body.Append("]}");
    using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
    using var response = await client.PostAsync("events", content, ct);
    return response.StatusCode == HttpStatusCode.OK;
}

static async Task<bool> DownloadAsync(HttpClient client, string downloadKey, string levelId, CancellationToken ct)
{
    // The token is computed from this id, so the request must carry the same id beside it; each
    // download makes its own.
    var requestId = Guid.NewGuid().ToString();
    using var request = new HttpRequestMessage(HttpMethod.Get, "cdn/level/audio/" + levelId);
    request.Headers.Add("X-Token", DownloadToken.Compute(downloadKey, requestId));
    request.Headers.Add("X-Request-Id", requestId);
    // Returns once the headers arrive, so the body is read in chunks below rather than buffered
    // whole, and the client's Timeout doesn't cover that reading.
    using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);
    if (response.StatusCode != HttpStatusCode.OK) return false;
    await using var stream = await response.Content.ReadAsStreamAsync(ct);
    var buffer = new byte[81920];
    long total = 0;
    int read;
    while ((read = await stream.ReadAsync(buffer, ct)) > 0) total += read;
    // A short or oversized body counts as a failure even after status 200.
    return total == LoadOptions.SongBytes;
}
