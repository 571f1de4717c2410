namespace Tavro.GameEvent;

/// <summary>The desktop has no install-attribution service: starting records the settings, and there is no identifier.</summary>
public sealed class DesktopAttributionSdk : AttributionSdk
{
    public bool Debug { get; private set; }
    public string? CustomerUserId { get; private set; }
    public string? AppId { get; private set; }
    public bool Started { get; private set; }

    public void SetIsDebug(bool debug) => Debug = debug;

    public void InitSdk(string devKey, string customerUserId, string appId)
    {
        CustomerUserId = customerUserId;
        AppId = appId;
    }

    public void StartSdk(string devKey, string callbackObjectName) => Started = true;

    public string GetAttributionId() => "";
}
