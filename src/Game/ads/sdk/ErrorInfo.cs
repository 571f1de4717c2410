/*
 * Describes one failure; WaterfallInfo is null when no attempts accompany it.
 */
namespace TavroKits.Mediation.Sdk;

public sealed record ErrorInfo(ErrorCode Code, string Message, int MediatedNetworkErrorCode = 0, WaterfallInfo? WaterfallInfo = null);
