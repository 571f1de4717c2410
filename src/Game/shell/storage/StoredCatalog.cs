namespace Tavro.GameShell.Internal.Catalog;

/// A downloaded catalog as the catalog store keeps it.
public sealed record StoredCatalog(string AbTestId, string AbTestVariation, bool Local, string CatalogJsonString);
