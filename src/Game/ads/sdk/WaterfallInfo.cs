/*
 * Holds one waterfall's names, latency in milliseconds and network answers as one immutable value.
 */
namespace TavroKits.Mediation.Sdk;

public sealed record WaterfallInfo(string Name, string TestName, long LatencyMillis, IReadOnlyList<NetworkResponseInfo> NetworkResponses);
