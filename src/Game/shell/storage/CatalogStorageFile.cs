/*
 * Keeps one catalog, with the test answer it belongs to, as a flat string dictionary in a single
 * file. SaveCatalog writes the four keys together and GetSavedCatalog accepts them only together,
 * so a partly filled dictionary counts as no catalog.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Catalog;

/// "/catalog-ab-test-storage" + version: the four keys of the stored catalog, read on each call.
public sealed class CatalogStorageFile : CatalogStorage
{
    public const string KeyAbTestId = "stored-catalog.key";
    public const string KeyVariation = "stored-catalog.variation";
    public const string KeyLocal = "stored-catalog.local";
    public const string KeyCatalogJson = "stored-catalog.catalog-json";

    private readonly StorageFile<Dictionary<string, string>> _file;

    /// <summary>
    /// The version is part of the file name: the defaults give "/catalog-ab-test-storage-v1", and
    /// another version opens a different file without seeing this one.
    /// </summary>
    public CatalogStorageFile(string persistentDataPath, string version = StorageFileNames.CatalogVersion) =>
        _file = StorageFiles.StringDictionary(persistentDataPath, StorageFileNames.Catalog + (version ?? throw new ArgumentNullException(nameof(version))));

    public StoredCatalog? GetSavedCatalog()
    {
        if (!_file.TryRead(out var stored)) return null;
        if (stored.TryGetValue(KeyAbTestId, out var id) && stored.TryGetValue(KeyVariation, out var variation)
            && stored.TryGetValue(KeyLocal, out var local) && stored.TryGetValue(KeyCatalogJson, out var json))
        {
            // The comparison is exact, so "True" or "1" reads as false; SaveCatalog writes only
            // "true" or "false".
            return new StoredCatalog(id, variation, local == "true", json);
        }
        // Only the game writes this file, always with the four keys; anything less is no stored catalog.
        Debug.LogWarning("[Storage] Stored catalog is incomplete and is ignored");
        return null;
    }

    public void SaveCatalog(StoredCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Null texts are replaced so that each key has a value; such a field does not come back as
        // null.
        _file.Write(new Dictionary<string, string>
        {
            [KeyAbTestId] = catalog.AbTestId ?? "",
            [KeyVariation] = catalog.AbTestVariation ?? "",
            [KeyLocal] = catalog.Local ? "true" : "false",
            [KeyCatalogJson] = catalog.CatalogJsonString ?? "",
        });
    }
}
