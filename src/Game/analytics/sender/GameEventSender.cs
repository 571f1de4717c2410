using System.Collections;
using System.Runtime.CompilerServices;
using Tavro.Engine;

namespace Tavro.GameEvent;

/// <summary>
/// Enriches events, runs the interceptors and delivers events in debounced batches. Events made offline,
/// events of a batch whose request failed and events still unsent at quit are kept in the event storage and
/// leave with a later batch.
/// </summary>
public sealed class GameEventSender : Behaviour, IGameEventSender
{
    public const int MaximumNumberOfEventsPersisted = 300;
    public const float SendJobDebounceTime = 1.5f;
    public const string LogPrefix = "[GameEventSender] ";
    public const string VendorId = "android-vendor-id";

    private static readonly DateTimeOffset Epoch = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);
    // One live sender per world: tests run several worlds side by side.
    private static readonly ConditionalWeakTable<World, GameEventSender> Instances = new();

    private readonly List<EventInterceptor> _interceptors = new();
    // Batches on the wire, each oldest first, kept until their answer.
    private readonly List<InFlightBatch> _inFlight = new();
    private List<Event> _persisted = new();
    private readonly List<Event> _pending = new();
    private InstallationIdProvider? _installationIdProvider;
    private Routine? _sendJob;
    private bool _initialised;
    private bool _stopped;

    /// <summary>Set by the scene builder before the sender wakes.</summary>
    public GameEventSettings? InternalGameEventSettings;

    /// <summary>Where unsent events are kept; the event file of the data folder unless set before waking.</summary>
    public GameEventStorage? EventStorage { get; set; }

    public AttributionSdk Attribution { get; set; } = new DesktopAttributionSdk();

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Logs each batch as it leaves (development builds).</summary>
    public bool LogBatches { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public string InstallationId => _installationIdProvider?.InstallationId
        ?? throw new InvalidOperationException("The GameEventSender is not initialised.");

    public IReadOnlyList<Event> PersistedEvents => _persisted;
    public IReadOnlyList<Event> PendingEvents => _pending;
    public int BatchesInFlight => _inFlight.Count;

    public static GameEventSender Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instances.TryGetValue(world, out var sender) && !sender.IsDestroyed) return sender;
        throw new ArgumentException("No GameEventSender has been attached to a scene.");
    }

    /// <summary>Adds a sender to a scene object with its settings in place before it wakes.</summary>
    public static GameEventSender AddTo(GameObject gameObject, GameEventSettings settings, Action<GameEventSender>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        GameEventSender sender = null!;
        gameObject.World.BuildDeferred(() =>
        {
            sender = gameObject.AddComponent<GameEventSender>();
            sender.InternalGameEventSettings = settings;
            configure?.Invoke(sender);
        });
        return sender;
    }

    protected override void Awake()
    {
        if (Instances.TryGetValue(World, out var existing) && !existing.IsDestroyed && existing != this)
        {
            Destroy(this);
            return;
        }
        Instances.AddOrUpdate(World, this);
        Initialise();
        DontDestroyOnLoad(gameObject);
    }

    internal void Initialise()
    {
        var settings = InternalGameEventSettings ?? throw new ArgumentException("A GameEventSettings must be provide");
        _installationIdProvider = new InstallationIdProvider(Application.persistentDataPath);
        EventStorage ??= new GameEventStorage(Application.persistentDataPath);
        _persisted = EventStorage.GetSavedEvents().ConvertAll(Event.FromStored);
        TrimToCap(_persisted);
        _pending.Clear();
        _initialised = true;

        Attribution.SetIsDebug(false);
        var attribution = settings.AttributionConfig;
        if (string.IsNullOrEmpty(attribution.AndroidDevKey))
        {
            throw new InvalidOperationException(
                "The Android developer key of the attribution service (AndroidDevKey) is missing: check the GameEventSettings asset ("
                + GameEventSettings.ResourcePath + ").");
        }
        Attribution.InitSdk(attribution.AndroidDevKey, InstallationId, Application.identifier);
        Attribution.StartSdk(attribution.AndroidDevKey, gameObject.name);

        AdvertisingIdUtils.GetAsyncAdvertisingId(id => SendEvent(EventType.AdvertisingId, id));
    }

    public void SendEvent(EventType eventType, string eventValue) =>
        InternalSend(new Event.Builder(eventType.StringValue(), eventValue));

    public void SendEvent(string eventType, string value) => InternalSend(new Event.Builder(eventType, value));

    public void SendEvent(Event.Builder eventBuilder)
    {
        ArgumentNullException.ThrowIfNull(eventBuilder);
        InternalSend(eventBuilder);
    }

    public void AddInterceptor(EventInterceptor interceptor)
    {
        ArgumentNullException.ThrowIfNull(interceptor);
        if (!_interceptors.Contains(interceptor)) _interceptors.Add(interceptor);
    }

    private bool IsOnline => Application.internetReachability != NetworkReachability.NotReachable;

    private void InternalSend(Event.Builder builder)
    {
        if (!_initialised) throw new InvalidOperationException("The GameEventSender is not initialised.");
        var online = IsOnline;
        builder.Put("installation_id", InstallationId)
            .Put("local_ts_millis", (long)(Clock.GetUtcNow() - Epoch).TotalMilliseconds)
            .Put("online", online)
            .Put("vendor_id", VendorId)
            .Put("apps_flyer_id", Attribution.GetAttributionId() ?? "");
        foreach (var interceptor in _interceptors) interceptor.Intercept(builder);
        var e = builder.Build();
        if (online && !_stopped)
        {
            _pending.Add(e);
            ScheduleSendJob();
        }
        else
        {
            Persist(e);
        }
    }

    private void Persist(Event e)
    {
        _persisted.Add(e);
        TrimToCap(_persisted);
        SavePersisted();
    }

    private void ScheduleSendJob()
    {
        // A stream of events that never pauses would otherwise postpone its batch for ever.
        if (_sendJob != null && _pending.Count >= MaximumNumberOfEventsPersisted) return;
        if (_sendJob != null) StopRoutine(_sendJob);
        _sendJob = StartRoutine(SendJob());
    }

    private IEnumerator SendJob()
    {
        yield return Wait.RealSeconds(SendJobDebounceTime);
        _sendJob = null;
        if (!IsOnline) yield break;

        var batch = new List<Event>(_pending.Count + _persisted.Count);
        batch.AddRange(_pending);
        batch.AddRange(_persisted);
        var oldestFirst = new List<Event>(batch.Count);
        oldestFirst.AddRange(_persisted);
        oldestFirst.AddRange(_pending);
        var tookPersisted = _persisted.Count > 0;
        _pending.Clear();
        _persisted.Clear();
        if (tookPersisted) SavePersisted();
        if (batch.Count == 0) yield break;

        if (LogBatches) Debug.Log(LogPrefix + "send batch of: " + batch.Count + " events.");
        var flight = new InFlightBatch(oldestFirst);
        _inFlight.Add(flight);
        StartRoutine(Query.POST(Application, InternalGameEventSettings!.EndPoint, Event.ToJson(batch),
            result => OnBatchAnswered(flight, result), request => flight.Request = request));
    }

    private void OnBatchAnswered(InFlightBatch flight, Result result)
    {
        if (!_inFlight.Remove(flight)) return;
        if (result.IsSuccess) return;
        var oldestFirst = flight.Events;
        Debug.LogWarning(LogPrefix + "batch of " + oldestFirst.Count + " events not delivered (" + result.ErrorString + "); kept for the next batch.");
        // The failed events are older than anything persisted while they were on the wire.
        oldestFirst.AddRange(_persisted);
        _persisted = oldestFirst;
        TrimToCap(_persisted);
        SavePersisted();
    }

    protected override void OnApplicationQuit() => KeepUnsent();

    protected override void OnDestroy()
    {
        KeepUnsent();
        if (Instances.TryGetValue(World, out var registered) && registered == this) Instances.Remove(World);
    }

    /// <summary>Events not known to be delivered go to the storage: batches on the wire, then pending ones.</summary>
    private void KeepUnsent()
    {
        if (!_initialised || _stopped) return;
        _stopped = true;
        if (_sendJob != null) StopRoutine(_sendJob);
        _sendJob = null;
        if (_inFlight.Count == 0 && _pending.Count == 0) return;
        var kept = new List<Event>();
        foreach (var batch in _inFlight)
        {
            // An answer that arrived since the last frame still counts; anything else may not have reached the server.
            if (!batch.Delivered) kept.AddRange(batch.Events);
        }
        kept.AddRange(_persisted);
        kept.AddRange(_pending);
        _inFlight.Clear();
        _pending.Clear();
        TrimToCap(kept);
        _persisted = kept;
        SavePersisted();
    }

    /// <summary>
    /// A file that cannot be written (full or read-only disk) must not break the feature that sent the event:
    /// the events stay in memory and leave with the next batch.
    /// </summary>
    private void SavePersisted()
    {
        try
        {
            EventStorage!.SaveEvents(_persisted.ConvertAll(static e => e.ToStored()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(LogPrefix + "events could not be stored: " + e.Message);
        }
    }

    private sealed class InFlightBatch(List<Event> events)
    {
        public List<Event> Events { get; } = events;
        public WebRequest? Request { get; set; }
        // Send() hands back the request's one operation, so its outcome can be read before the routine polls it.
        public bool Delivered => Request?.Send() is { isDone: true, error: null };
    }

    private static void TrimToCap(List<Event> events)
    {
        var excess = events.Count - MaximumNumberOfEventsPersisted;
        if (excess > 0) events.RemoveRange(0, excess);
    }
}
