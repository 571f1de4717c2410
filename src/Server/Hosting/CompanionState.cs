/*
 * Bundles settings, content and the event store so that handlers need one injected parameter; it
 * does not dispose the store it holds.
 */
using Tavro.Server.Content;
using Tavro.Server.Storage;

namespace Tavro.Server.Hosting;

/// <summary>Everything the endpoints share, built once at start-up.</summary>
internal sealed class CompanionState(ServerSettings settings, LevelContentIndex levels, CatalogSet catalogs, EventStore store)
{
    public ServerSettings Settings { get; } = settings;
    public LevelContentIndex Levels { get; } = levels;
    public CatalogSet Catalogs { get; } = catalogs;
    public EventStore Store { get; } = store;
}
