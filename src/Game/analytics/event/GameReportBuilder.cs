/*
 * Accumulates values in Report, then serialises it and passes it to the sender as one event.
 * SendReport doesn't reset, so the duration keeps growing until Reset is called.
 */
using System.Text.Json;

namespace Tavro.GameEvent;

/// <summary>Collects one report and sends it as a single event.</summary>
public abstract class GameReportBuilder<ReportType> where ReportType : GameReport
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    protected GameReportBuilder(IGameEventSender sender)
    {
        Sender = sender ?? throw new ArgumentNullException(nameof(sender));
        Report = null!;
        // Runs the derived Reset before the derived constructor's body, so Reset must assign
        // Report without relying on that body.
        Reset();
    }

    protected IGameEventSender Sender { get; }
    protected ReportType Report { get; set; }

    public virtual EventType GetReportEventType() => EventType.GameReport;

    public abstract void Reset();

    /// <summary>
    /// The runtime type makes fields of a class derived from ReportType appear too.
    /// </summary>
    public virtual string BuildReportValues() => JsonSerializer.Serialize(Report, Report.GetType(), JsonOptions);

    public void SetDuration(float duration) => Report.duration = duration;

    public void IncrementDuration(float deltaTime) => Report.duration += deltaTime;

    public void SetIsTutorial(bool isTutorial) => Report.is_tuto = isTutorial;

    public void SendReport() => Sender.SendEvent(GetReportEventType(), BuildReportValues());
}
