namespace Tavro.GameShell.Internal.Catalog;

public interface CatalogStorage
{
    /// Null when no catalog is stored.
    StoredCatalog? GetSavedCatalog();
    void SaveCatalog(StoredCatalog catalog);
}
