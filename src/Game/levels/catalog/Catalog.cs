namespace Tavro.GameShell.Internal.Catalog;

/// <summary>The level catalog in use: its test identity, whether it is the packaged one, and its JSON text.</summary>
public sealed record Catalog(string? AbTestId, string? AbTestVariation, bool Local, string CatalogJsonString);
