/*
 * Reports plain GameReport data; Reset replaces the object instead of clearing it.
 */
namespace Tavro.GameEvent;

public sealed class SimpleGameReportBuilder : GameReportBuilder<GameReport>
{
    public SimpleGameReportBuilder(IGameEventSender sender) : base(sender)
    {
    }

    public override void Reset() => Report = new GameReport { duration = 0f, is_tuto = false };
}
