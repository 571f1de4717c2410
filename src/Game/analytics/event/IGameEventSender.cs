/*
 * Accepts events as type and value or as a builder, plus interceptors.
 */
namespace Tavro.GameEvent;

public interface IGameEventSender
{
    void SendEvent(EventType eventType, string eventValue);
    void SendEvent(string eventType, string value);
    void SendEvent(Event.Builder eventBuilder);
    void AddInterceptor(EventInterceptor interceptor);
}
