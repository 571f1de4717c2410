/*
 * Builds a headless world, a data folder and an event sender for one test, and steps them by hand.
 * The constructor fixes the order: folder, host, reachability, then sender, because each is needed
 * by the next. Send hands events to the sender, Pump runs frames until a condition holds, and
 * StoredEvents reads the event file back through a separate storage object. To simulate a restart,
 * pass the same TempDataFolder to a second rig.
 */
using System.Diagnostics;
using Tavro.Engine;
using Tavro.Game.Tests.Storage;
using Tavro.GameEvent;

namespace Tavro.Game.Tests.Analytics;

/// <summary>A headless world with a live event sender over a data folder of its own; restartable on the same folder.</summary>
public sealed class SenderRig : IDisposable
{
    private readonly TempDataFolder _data;
    private readonly bool _ownsData;

    public SenderRig(string endPoint, TempDataFolder? data = null, bool online = true, Action<GameEventSender>? configure = null)
    {
        // A folder passed in stays with the caller and outlives this rig; only one created here is
        // deleted in Dispose.
        _ownsData = data == null;
        _data = data ?? new TempDataFolder();
        EndPoint = endPoint;
        Host = new HeadlessHost(new WorldOptions { DataPath = _data.Path, Identifier = "com.tavro.test", Version = "3.4.5" }, 1.0 / 50.0);
        // Set before the sender exists, so that its setup already runs under the requested
        // reachability.
        Online = online;
        Sender = Create(Host.World, endPoint, configure);
    }

    public string EndPoint { get; }
    public HeadlessHost Host { get; }
    public GameEventSender Sender { get; }
    public TempDataFolder Data => _data;
    public double Now => Host.World.Time.unscaledTime;

    public bool Online
    {
        set => Host.World.Application.SetReachabilityOverride(value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
    }

    /// <summary>
    /// The development address differs from endPoint, so events sent there never reach the server
    /// under test. Pass a null devKey to leave the Android key unset.
    /// </summary>
    public static GameEventSettings Settings(string endPoint, string? devKey = "dev-key") => new()
    {
        EndPointUrlForProduction = endPoint,
        EndPointUrlForDevelopment = "http://127.0.0.1:9/unused",
        AttributionConfigForTavroVersion = new AttributionVariables { AndroidDevKey = devKey },
        AttributionConfigForPrototypeVersion = new AttributionVariables(),
    };

    public static GameEventSender Create(World world, string endPoint, Action<GameEventSender>? configure = null)
    {
        return GameEventSender.AddTo(world.CreateObject("GameEventSender"), Settings(endPoint), sender =>
        {
            // Set before configure runs, so a test can switch batch logging on again.
            sender.LogBatches = false;
            configure?.Invoke(sender);
        });
    }

    /// <summary>The events kept in the event file, as a new reader sees them.</summary>
    public List<Event> StoredEvents() => new GameEventStorage(_data.Path).GetSavedEvents().ConvertAll(Event.FromStored);

    public void Send(string type, string value = "") => Sender.SendEvent(type, value);

    /// <summary>Runs frames until the condition holds, giving real time to requests on the wire.</summary>
    public void Pump(Func<bool> condition, double realSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit counts real time, not world time. Each pass moves the world by 0.02 s but
            // sleeps only about a millisecond, so world timers can run well ahead of the network.
            // A condition that already holds runs no frame.
            if (watch.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException("Condition not reached");
            Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    public void Quit() => Host.World.Quit();

    public void Dispose()
    {
        // The host goes first, so the world is gone before its folder is deleted.
        Host.Dispose();
        if (_ownsData) _data.Dispose();
    }
}
