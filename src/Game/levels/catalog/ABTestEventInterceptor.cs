/*
 * Adds the stored A/B answers to an event while it is being built. The resolver is asked again for
 * each event, so an answer stored in the meantime appears in the next one.
 */
using Tavro.GameEvent;

namespace Tavro.AbTest;

/// <summary>Puts "abtests": the server-made A/B answers, as a JSON array text.</summary>
public sealed class ABTestEventInterceptor : EventInterceptor
{
    private readonly AbTestResolver _resolver;

    public ABTestEventInterceptor(AbTestResolver abTestResolver)
    {
        Kit.BaseKit.Precondition.CheckNotNull(abTestResolver);
        _resolver = abTestResolver;
    }

    public void Intercept(Event.Builder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var values = _resolver.GetAllResolvedValues();
        builder.Put("abtests", JsonText.Write(w =>
        {
            w.WriteStartArray();
            foreach (var value in values)
            {
                // Skips answers made on the device; when only such answers exist, the event
                // carries an empty array, "[]".
                if (value.local) continue;
                w.WriteStartObject();
                w.WriteString("abtest_key", value.key);
                w.WriteString("variation", value.variation);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));
    }
}
