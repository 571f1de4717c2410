/*
 * Holds the current catalog in one field, set at construction and replaced only after a complete,
 * usable download. ResolveCatalog is a coroutine with two requests in order: the first gets the
 * test id, the second the catalog for that id. GetResolvedCatalog returns the field at any moment,
 * so callers who want the downloaded catalog must let the coroutine finish first. CatalogUtils
 * decides whether a text is usable, both for stored and for downloaded catalogs.
 */
using System.Collections;
using System.Text.Json;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Config;

namespace Tavro.GameShell.Internal.Catalog;

/// <summary>
/// Starts from the stored catalog (or the packaged one) and, once per start, asks the content server which
/// catalog test this installation belongs to; a new test's catalog is downloaded, used and stored. Any failure,
/// and any answer that is not what was asked for, keeps the current catalog.
/// </summary>
public sealed class CatalogDownloaderNetwork : CatalogDownloader
{
    public const string ShellVersion = "2.01.00";
    private const string LogPrefix = "[Catalog] ";

    private readonly CatalogStorage _catalogStorage;
    private readonly ConfigManager _configManager;
    private readonly string _installId;
    private readonly string _advertisingId;
    private readonly string _appVersion;
    private readonly int _timeout;
    /// <summary>
    /// Never null after construction; an unusable packaged text throws in the constructor only if
    /// it does not parse as a catalog object.
    /// </summary>
    private Catalog _catalog;

    public CatalogDownloaderNetwork(CatalogStorage catalogStorage, ConfigManager configManager, string embeddedJsonCatalog,
        string installId, string advertisingId, int timeout, string appVersion)
    {
        Kit.BaseKit.Precondition.CheckNotNull(catalogStorage);
        Kit.BaseKit.Precondition.CheckNotNull(configManager);
        Kit.BaseKit.Precondition.CheckNotNull(embeddedJsonCatalog);
        Kit.BaseKit.Precondition.CheckNotNull(installId);
        Kit.BaseKit.Precondition.CheckNotNull(advertisingId);
        Kit.BaseKit.Precondition.CheckNotNull(appVersion);
        _catalogStorage = catalogStorage;
        _configManager = configManager;
        _installId = installId;
        _advertisingId = advertisingId;
        _appVersion = appVersion;
        _timeout = timeout;
        _catalog = StartingCatalog(catalogStorage, embeddedJsonCatalog);
    }

    public Catalog GetResolvedCatalog() => _catalog;

    /// <summary>
    /// Failures are logged and end the coroutine without an exception, so a caller learns the
    /// outcome only from GetResolvedCatalog.
    /// </summary>
    public IEnumerator ResolveCatalog()
    {
        string? testId;
        using (var request = NewRequest("v1/abtest", JsonText.Object(("installation_id", _installId))))
        {
            var operation = request.Send();
            yield return operation;
            if (operation.error != null)
            {
                Debug.LogWarning(LogPrefix + "catalog test request failed: " + operation.error);
                yield break;
            }
            // Copied out of the answer because the request is disposed at the end of this block.
            testId = JsonText.ReadStringMember(operation.text, "abtest_id");
        }
        if (testId == null)
        {
            Debug.LogWarning(LogPrefix + "catalog test answer has no \"abtest_id\"; the current catalog stays.");
            yield break;
        }
        // An empty id, or the id already in use, needs no download. With "a" in use, an answer of
        // "a" stops here, while "b" goes on to the second request.
        if (testId.Length == 0 || testId == _catalog.AbTestId) yield break;

        using (var request = NewRequest("v1/catalog", JsonText.Object(("installation_id", _installId), ("abtest_id", testId))))
        {
            var operation = request.Send();
            yield return operation;
            if (operation.error != null)
            {
                Debug.LogWarning(LogPrefix + "catalog request failed: " + operation.error);
                yield break;
            }
            // A successful request is not enough: the text must also yield at least one level
            // before it may replace the current catalog.
            var downloaded = Downloaded(testId, operation.text);
            if (downloaded == null)
            {
                Debug.LogWarning(LogPrefix + "downloaded catalog of " + testId + " has no usable levels; the current catalog stays.");
                yield break;
            }
            // Stored before it is put in use, so if saving throws, the current catalog stays. The
            // id cannot be null here, since Downloaded sets it to testId; a missing variation is
            // stored as an empty string.
            _catalogStorage.SaveCatalog(new StoredCatalog(downloaded.AbTestId!, downloaded.AbTestVariation ?? "", false, downloaded.CatalogJsonString));
            _catalog = downloaded;
        }
    }

    /// <summary>
    /// A stored catalog wins over the packaged one, but only if its levels still parse; for
    /// example, a stored text with a cost type unknown to CostTypeUtils falls back to the packaged
    /// catalog.
    /// </summary>
    private static Catalog StartingCatalog(CatalogStorage storage, string embeddedJsonCatalog)
    {
        if (storage.GetSavedCatalog() is { } stored)
        {
            if (CatalogUtils.TryGetLevels(stored.CatalogJsonString) != null) return CatalogUtils.GetCatalogFromStoredCatalog(stored);
            Debug.LogWarning(LogPrefix + "stored catalog has no usable levels; the packaged catalog is used.");
        }
        return CatalogUtils.GetCatalogFromJsonCatalogString(embeddedJsonCatalog, true);
    }

    /// <summary>The catalog of a test from the server's text, or null when the text holds no usable catalog.</summary>
    private static Catalog? Downloaded(string testId, string text)
    {
        // Checks the levels as well as the JSON, because the parse below would accept a catalog
        // with an empty level list.
        if (CatalogUtils.TryGetLevels(text) == null) return null;
        try
        {
            var parsed = CatalogUtils.GetCatalogFromJsonCatalogString(text, false);
            // The requested id replaces whatever the text carries. If the text said "a" for
            // requested test "b", keeping "a" would make the comparison in ResolveCatalog fail at
            // the next start and download the same catalog again.
            return parsed with { AbTestId = testId };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Builds both requests with the same headers and timeout; the caller owns the result and must
    /// dispose it.
    /// </summary>
    private WebRequest NewRequest(string path, string body)
    {
        // The path is appended directly, so the base address must end with "/" and the path must
        // not start with one.
        var request = WebRequest.Post(_configManager.GetContentApiBaseUrl() + path, body, "application/json");
        request.timeout = _timeout;
        request.SetRequestHeader("X-App-Key", _configManager.GetAppId());
        request.SetRequestHeader("X-App-Token", _configManager.GetXAppKey());
        request.SetRequestHeader("X-Device-Type", Query.DeviceType);
        request.SetRequestHeader("X-App-Version", _appVersion);
        request.SetRequestHeader("X-Idfa", _advertisingId);
        request.SetRequestHeader("X-Sdk-Version", ShellVersion);
        return request;
    }
}
