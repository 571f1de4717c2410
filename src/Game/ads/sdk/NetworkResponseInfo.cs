namespace TavroKits.Mediation.Sdk;

/// <summary>One network's answer in a waterfall.</summary>
public sealed record NetworkResponseInfo(
    AdLoadState AdLoadState,
    MediatedNetworkInfo MediatedNetwork,
    IReadOnlyDictionary<string, object> Credentials,
    long LatencyMillis,
    ErrorInfo? Error);
