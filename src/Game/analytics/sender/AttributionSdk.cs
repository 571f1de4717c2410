namespace Tavro.GameEvent;

/// <summary>What the sender needs of the install-attribution service.</summary>
public interface AttributionSdk
{
    void SetIsDebug(bool debug);
    void InitSdk(string devKey, string customerUserId, string appId);
    void StartSdk(string devKey, string callbackObjectName);
    /// <summary>The service's identifier of this installation, or the empty text when it has none.</summary>
    string GetAttributionId();
}
