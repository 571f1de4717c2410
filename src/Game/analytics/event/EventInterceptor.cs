namespace Tavro.GameEvent;

/// <summary>Adds fields to every event just before it is built.</summary>
public interface EventInterceptor
{
    void Intercept(Event.Builder builder);
}
