/*
 * Resolves A/B tests through a server and keeps the answers in storage. ResolveValue is a
 * coroutine: it stops at once if an answer is stored, otherwise posts the installation and test
 * key, waits, and saves either the server's variation or the given default. GetResolvedValue only
 * reads storage, so it can be called before, during or after a resolve.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Config;

namespace Tavro.AbTest;

public sealed class AbTestResolverNetwork : AbTestResolver
{
    private readonly AbTestStorage _storage;
    private readonly string _xAppKey;
    private readonly string _installationId;
    private readonly string _endPoint;
    private readonly string _appVersion;
    private readonly int _timeout;

    /// <param name="abTestUrlTemplate">The configured server address with its project-id marker.</param>
    public AbTestResolverNetwork(AbTestStorage abTestStorage, string xAppKey, string installationId, string gcpId, int timeout,
        string abTestUrlTemplate, string appVersion)
    {
        Kit.BaseKit.Precondition.CheckNotNull(abTestStorage);
        Kit.BaseKit.Precondition.CheckNotNull(xAppKey);
        Kit.BaseKit.Precondition.CheckNotNull(installationId);
        Kit.BaseKit.Precondition.CheckNotNull(gcpId);
        Kit.BaseKit.Precondition.CheckNotNull(abTestUrlTemplate);
        Kit.BaseKit.Precondition.CheckNotNull(appVersion);
        _storage = abTestStorage;
        _xAppKey = xAppKey;
        _installationId = installationId;
        // Trimming first gives exactly one slash before "v1", whether or not the configured
        // address ends with one.
        _endPoint = ConfigManagerImpl.AbTestUrl(abTestUrlTemplate, gcpId).TrimEnd('/') + "/v1";
        _appVersion = appVersion;
        _timeout = timeout;
    }

    /// <summary>
    /// The fallback is marked local and is not saved, so a later ResolveValue still asks the
    /// server.
    /// </summary>
    public AbTestValue GetResolvedValue(string key) =>
        _storage.GetSavedValue(key) ?? new AbTestValue(key, AbTestValue.ControlVariation, true);

    public List<AbTestValue> GetAllResolvedValues() => _storage.GetAllSavedValues();

    public IEnumerator ResolveValue(string key, string defaultVariation, Func<string, bool>? variationValidator)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(defaultVariation);
        if (_storage.GetSavedValue(key) != null) yield break;
        // The request is disposed when the coroutine ends, so its answer must be read before that.
        using var request = WebRequest.Post(_endPoint,
            JsonText.Object(("installation_id", _installationId), ("abtest_key", key)), "application/json");
        request.timeout = _timeout;
        request.SetRequestHeader("X-App-Version", _appVersion);
        request.SetRequestHeader("X-App-Key", _xAppKey);
        request.SetRequestHeader("X-Device-Type", Query.DeviceType);
        var operation = request.Send();
        // The error and text below are read only after the caller has resumed the coroutine.
        yield return operation;
        var variation = operation.error == null ? JsonText.ReadStringMember(operation.text, "key") : null;
        if (operation.error != null) Debug.LogWarning("[AbTest] request for " + key + " failed: " + operation.error);
        // Without a validator, any variation the server names is accepted.
        var accepted = variation != null && (variationValidator == null || variationValidator(variation));
        // A failed request, a missing "key" and a rejected variation all end here as the default,
        // marked local; that flag keeps it out of the "abtests" event value.
        _storage.SaveValue(accepted
            ? new AbTestValue(key, variation!, false)
            : new AbTestValue(key, defaultVariation, true));
    }
}
