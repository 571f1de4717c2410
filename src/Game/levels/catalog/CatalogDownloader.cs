using System.Collections;

namespace Tavro.GameShell.Internal.Catalog;

public interface CatalogDownloader
{
    /// <summary>Asks the content server for this installation's catalog test and downloads its catalog when it changed.</summary>
    IEnumerator ResolveCatalog();

    Catalog GetResolvedCatalog();
}
