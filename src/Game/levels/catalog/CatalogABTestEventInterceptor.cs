/*
 * Adds the identity of one catalog to events. The text is built once from the catalog given at
 * construction, so a catalog downloaded later shows up only through a new interceptor.
 */
using Tavro.GameEvent;

namespace Tavro.GameShell.Internal.Catalog;

/// <summary>Puts "games_content": the test identity of the catalog in use, as a JSON object text.</summary>
public sealed class CatalogABTestEventInterceptor : EventInterceptor
{
    private readonly string _gamesContent;

    public CatalogABTestEventInterceptor(Catalog catalog)
    {
        Kit.BaseKit.Precondition.CheckNotNull(catalog);
        // Null ids are handed to WriteStringOrNull, because the packaged catalog may name no test.
        _gamesContent = JsonText.Write(w =>
        {
            w.WriteStartObject();
            JsonText.WriteStringOrNull(w, "abtest_id", catalog.AbTestId);
            JsonText.WriteStringOrNull(w, "abtest_variation", catalog.AbTestVariation);
            w.WriteBoolean("local", catalog.Local);
            w.WriteEndObject();
        });
    }

    public void Intercept(Event.Builder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Put("games_content", _gamesContent);
    }
}
