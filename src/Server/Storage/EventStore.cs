/*
 * Stores game events and tracking records in two SQLite tables and reads them back as lists or
 * counts. The constructor creates the tables and then starts the writer loop. The add methods wrap
 * their input in a WriteRequest, queue it and return its Done task, which the loop completes or
 * fails after trying to commit. Reads bypass the queue: each opens a connection of its own and can
 * run beside the writer. Disposal closes the queue, lets the loop drain it, and closes the writer
 * connection last.
 */
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tavro.Server.Storage;

/// <summary>
/// SQLite store with one writer connection fed through a channel. Requests waiting together are
/// committed in one transaction, and each caller's task completes only once its rows are committed.
/// </summary>
public sealed class EventStore : IAsyncDisposable
{
    /// <summary>
    /// Counts requests, not rows, and one request may carry a whole batch of events. With 1300
    /// requests waiting, the loop commits 512, 512 and then 276.
    /// </summary>
    private const int MaxRequestsPerCommit = 512;

    private readonly string _connectionString;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    /// <summary>
    /// SingleReader is a promise to the channel that only one consumer reads at a time;
    /// WriteLoopAsync is that consumer, so do not add a second. The queue has no upper bound, so
    /// adding never waits for space.
    /// </summary>
    private readonly Channel<WriteRequest> _queue = Channel.CreateUnbounded<WriteRequest>(
        new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Used by the constructor and then by the writer loop alone. Keep other work off it, since a
    /// SqliteConnection is not thread-safe.
    /// </summary>
    private readonly SqliteConnection _writer;
    private readonly Task _writerLoop;

    internal EventStore(string databasePath, TimeProvider time, ILogger logger)
    {
        _time = time;
        _logger = logger;
        var dir = Path.GetDirectoryName(databasePath);
        // SQLite creates a missing file but not a missing folder. A bare file name has an empty
        // directory part and needs none.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Readers open their connections with this same string. Without pooling, disposing a
        // connection really closes it, and the timeout is the number of seconds a command waits on
        // a lock.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();

        _writer = new SqliteConnection(_connectionString);
        _writer.Open();
        // WAL lets readers go on while the writer commits. With synchronous=FULL each commit is
        // synced to disk, which the promise to callers rests on. IF NOT EXISTS lets this run at
        // every start, but it also means that a column added here does not reach a table that
        // already exists.
        Execute(_writer, """
            PRAGMA journal_mode=WAL;
            PRAGMA synchronous=FULL;
            CREATE TABLE IF NOT EXISTS events(
                id INTEGER PRIMARY KEY,
                received_at_ms INTEGER NOT NULL,
                day TEXT NOT NULL,
                event_type TEXT NOT NULL,
                installation_id TEXT,
                local_ts_millis INTEGER,
                record TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS ix_events_type ON events(event_type);
            CREATE INDEX IF NOT EXISTS ix_events_day ON events(day);
            CREATE TABLE IF NOT EXISTS tracking_events(
                id INTEGER PRIMARY KEY,
                received_at_ms INTEGER NOT NULL,
                day TEXT NOT NULL,
                app TEXT NOT NULL,
                device_type TEXT NOT NULL,
                event_type TEXT NOT NULL,
                installation_id TEXT,
                record TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS ix_tracking_type ON tracking_events(event_type);
            CREATE INDEX IF NOT EXISTS ix_tracking_day ON tracking_events(day);
            """);
        // Must come last: the loop prepares inserts on the open connection and needs the tables.
        _writerLoop = Task.Run(WriteLoopAsync);
    }

    /// <summary>
    /// An empty batch completes at once without a commit. The list is not copied, and the loop
    /// reads it later on another thread, so the caller must leave it unchanged until the task ends.
    /// </summary>
    internal Task AddEventsAsync(IReadOnlyList<NewGameEvent> events) =>
        events.Count == 0 ? Task.CompletedTask : Enqueue(new WriteRequest(events, null));

    internal Task AddTrackingAsync(NewTrackingEvent record) => Enqueue(new WriteRequest(null, record));

    private Task Enqueue(WriteRequest request)
    {
        // An unbounded channel refuses a write only once it is completed, which DisposeAsync does.
        // The exception is thrown straight to the caller, not through the task.
        if (!_queue.Writer.TryWrite(request)) throw new ObjectDisposedException(nameof(EventStore));
        return request.Done.Task;
    }

    /// <summary>
    /// Runs until the queue is completed and empty. The two insert commands are created once and
    /// reused, with only their parameter values changing from row to row.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        using var insertEvent = _writer.CreateCommand();
        insertEvent.CommandText = """
            INSERT INTO events(received_at_ms, day, event_type, installation_id, local_ts_millis, record)
            VALUES ($received, $day, $type, $iid, $ts, $record)
            """;
        var eReceived = insertEvent.Parameters.Add("$received", SqliteType.Integer);
        var eDay = insertEvent.Parameters.Add("$day", SqliteType.Text);
        var eType = insertEvent.Parameters.Add("$type", SqliteType.Text);
        var eIid = insertEvent.Parameters.Add("$iid", SqliteType.Text);
        var eTs = insertEvent.Parameters.Add("$ts", SqliteType.Integer);
        var eRecord = insertEvent.Parameters.Add("$record", SqliteType.Text);

        using var insertTracking = _writer.CreateCommand();
        insertTracking.CommandText = """
            INSERT INTO tracking_events(received_at_ms, day, app, device_type, event_type, installation_id, record)
            VALUES ($received, $day, $app, $device, $type, $iid, $record)
            """;
        var tReceived = insertTracking.Parameters.Add("$received", SqliteType.Integer);
        var tDay = insertTracking.Parameters.Add("$day", SqliteType.Text);
        var tApp = insertTracking.Parameters.Add("$app", SqliteType.Text);
        var tDevice = insertTracking.Parameters.Add("$device", SqliteType.Text);
        var tType = insertTracking.Parameters.Add("$type", SqliteType.Text);
        var tIid = insertTracking.Parameters.Add("$iid", SqliteType.Text);
        var tRecord = insertTracking.Parameters.Add("$record", SqliteType.Text);

        // Inserts the rows of one request inside the given transaction. It overwrites shared
        // parameter values, so it must not run concurrently.
        void Apply(WriteRequest request, SqliteTransaction tx)
        {
            // Read once per request, so all events of a batch share one arrival time. A retry
            // calls this again and takes a later time.
            var now = _time.GetUtcNow();
            var receivedMs = now.ToUnixTimeMilliseconds();
            if (request.Events is { } events)
            {
                // Microsoft.Data.Sqlite refuses to execute a command whose Transaction is not the
                // connection's active one, and each commit has a new one.
                insertEvent.Transaction = tx;
                foreach (var e in events)
                {
                    eReceived.Value = receivedMs;
                    // Worked out per event, so one batch can spread over several days.
                    eDay.Value = DayOf(e.LocalTimestampMillis, now);
                    eType.Value = e.EventType;
                    // A null parameter value counts as unset and throws; DBNull is what stores SQL
                    // NULL.
                    eIid.Value = (object?)e.InstallationId ?? DBNull.Value;
                    eTs.Value = (object?)e.LocalTimestampMillis ?? DBNull.Value;
                    eRecord.Value = e.Record;
                    insertEvent.ExecuteNonQuery();
                }
            }
            if (request.Tracking is { } t)
            {
                insertTracking.Transaction = tx;
                tReceived.Value = receivedMs;
                // Tracking records carry no device time column, so the day is that of arrival.
                tDay.Value = DayOf(null, now);
                tApp.Value = t.App;
                tDevice.Value = t.DeviceType;
                tType.Value = t.EventType;
                tIid.Value = (object?)t.InstallationId ?? DBNull.Value;
                tRecord.Value = t.Record;
                insertTracking.ExecuteNonQuery();
            }
        }

        var pending = new List<WriteRequest>(MaxRequestsPerCommit);
        // Waits without using a thread until something is queued, and returns false only when the
        // queue is completed and drained. The inner loop then takes what is already there and
        // never waits for a group to fill up.
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            pending.Clear();
            while (pending.Count < MaxRequestsPerCommit && _queue.Reader.TryRead(out var next)) pending.Add(next);
            if (pending.Count == 0) continue;

            try
            {
                CommitAll(pending, Apply);
                // Reached only after the commit, so a caller never sees success for rows that
                // could still be rolled back.
                foreach (var r in pending) r.Done.TrySetResult();
            }
            catch (Exception groupError)
            {
                // The failed transaction was rolled back as a whole, so retrying stores no row
                // twice. One bad request in a group of 20 then fails alone, and the other 19 can
                // still be stored.
                _logger.LogWarning(groupError, "Group commit of {Count} requests failed; retrying one by one", pending.Count);
                foreach (var r in pending)
                {
                    try
                    {
                        CommitAll([r], Apply);
                        r.Done.TrySetResult();
                    }
                    catch (Exception e)
                    {
                        _logger.LogError(e, "Storing a request failed");
                        // Passes the failure to the one caller that awaits this request; the loop
                        // goes on with the next.
                        r.Done.TrySetException(e);
                    }
                }
            }
        }
    }

    private void CommitAll(List<WriteRequest> requests, Action<WriteRequest, SqliteTransaction> apply)
    {
        // If an insert throws, leaving the method disposes the uncommitted transaction, which
        // rolls it back.
        using var tx = _writer.BeginTransaction();
        foreach (var r in requests) apply(r, tx);
        tx.Commit();
    }

    // Events are counted on the device's day when its clock looks sane, else on the day they arrived.
    private static string DayOf(long? localMillis, DateTimeOffset now)
    {
        var day = now;
        // Accepts device times after the start of the year 2000 (UTC) and less than 24 hours ahead
        // of the server. A clock 23 hours ahead is used as it is; one 25 hours ahead gets the
        // arrival day.
        if (localMillis is { } ms && ms > 946_684_800_000 && ms < now.ToUnixTimeMilliseconds() + 86_400_000)
        {
            day = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        }
        // The day is a UTC day, not the device's local one. This fixed format sorts as text in
        // date order, which the ORDER BY day queries depend on.
        return day.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>All stored events in arrival order, or the latest ones newest first.</summary>
    public Task<IReadOnlyList<StoredGameEvent>> ReadEventsAsync(int? latest = null) => QueryAsync(
        "SELECT id, received_at_ms, day, event_type, installation_id, local_ts_millis, record FROM events",
        latest,
        r => new StoredGameEvent(
            r.GetInt64(0),
            DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)),
            r.GetString(2),
            r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4),
            r.IsDBNull(5) ? null : r.GetInt64(5),
            r.GetString(6)));

    /// <summary>All stored tracking records in arrival order, or the latest ones newest first.</summary>
    public Task<IReadOnlyList<StoredTrackingEvent>> ReadTrackingAsync(int? latest = null) => QueryAsync(
        "SELECT id, received_at_ms, day, app, device_type, event_type, installation_id, record FROM tracking_events",
        latest,
        r => new StoredTrackingEvent(
            r.GetInt64(0),
            DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)),
            r.GetString(2),
            r.GetString(3),
            r.GetString(4),
            r.GetString(5),
            r.IsDBNull(6) ? null : r.GetString(6),
            r.GetString(7)));

    /// <summary>
    /// Loads the whole result into memory, so a null latest costs as much as the table is large.
    /// The select text is joined into the SQL and must therefore be a constant; only the row count
    /// is a parameter.
    /// </summary>
    private async Task<IReadOnlyList<T>> QueryAsync<T>(string select, int? latest, Func<SqliteDataReader, T> map)
    {
        await using var db = await OpenReaderAsync().ConfigureAwait(false);
        using var cmd = db.CreateCommand();
        // Ids rise with insertion, so they stand for arrival order. With ids 1 to 5 and latest 2,
        // the rows come back as 5, 4.
        cmd.CommandText = latest is null ? select + " ORDER BY id" : select + " ORDER BY id DESC LIMIT $n";
        if (latest is { } n) cmd.Parameters.AddWithValue("$n", n);
        var rows = new List<T>();
        await using var reader = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false)) rows.Add(map(reader));
        return rows;
    }

    /// <summary>
    /// The deferred transaction only reads and so never asks for the write lock, which would make
    /// it compete with the writer. The per-day lists hold the 60 newest days that have rows; types
    /// with equal counts are ordered by name to keep the output stable.
    /// </summary>
    public async Task<EventStats> ReadStatsAsync()
    {
        await using var db = await OpenReaderAsync().ConfigureAwait(false);
        // One read transaction, so all figures come from the same snapshot.
        using var tx = db.BeginTransaction(deferred: true);
        return new EventStats(
            Scalar(tx, "SELECT COUNT(*) FROM events"),
            Counts(tx, "SELECT event_type, COUNT(*) FROM events GROUP BY event_type ORDER BY COUNT(*) DESC, event_type"),
            Counts(tx, "SELECT day, COUNT(*) FROM events GROUP BY day ORDER BY day DESC LIMIT 60"),
            Scalar(tx, "SELECT COUNT(*) FROM tracking_events"),
            Counts(tx, "SELECT event_type, COUNT(*) FROM tracking_events GROUP BY event_type ORDER BY COUNT(*) DESC, event_type"),
            Counts(tx, "SELECT day, COUNT(*) FROM tracking_events GROUP BY day ORDER BY day DESC LIMIT 60"));
    }

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    private async Task<SqliteConnection> OpenReaderAsync()
    {
        var db = new SqliteConnection(_connectionString);
        await db.OpenAsync().ConfigureAwait(false);
        return db;
    }

    /// <summary>
    /// Expects a query that gives one integer, as COUNT(*) does even on an empty table; SQLite
    /// integers arrive as long. The transaction must still be open, because its Connection is null
    /// once it has ended.
    /// </summary>
    private static long Scalar(SqliteTransaction tx, string sql)
    {
        using var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Expects a non-null text key in column 0 and a count in column 1; the grouped columns are all
    /// declared NOT NULL.
    /// </summary>
    private static List<CountRow> Counts(SqliteTransaction tx, string sql)
    {
        using var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<CountRow>();
        while (reader.Read()) rows.Add(new CountRow(reader.GetString(0), reader.GetInt64(1)));
        return rows;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: completing the queue lets the loop end, awaiting it lets queued
        // requests finish, and only then may the connection they use be closed.
        _queue.Writer.TryComplete();
        await _writerLoop.ConfigureAwait(false);
        await _writer.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Holds either a batch of events or one tracking record; the add methods fill exactly one of
    /// the two.
    /// </summary>
    private sealed record WriteRequest(IReadOnlyList<NewGameEvent>? Events, NewTrackingEvent? Tracking)
    {
        /// <summary>
        /// Without this option, code awaiting the task could run inside TrySetResult on the writer
        /// loop and hold up later commits.
        /// </summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
