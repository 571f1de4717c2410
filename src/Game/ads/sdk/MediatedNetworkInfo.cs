/*
 * Identifies a network and its adapter versions within a waterfall response.
 */
namespace TavroKits.Mediation.Sdk;

public sealed record MediatedNetworkInfo(string Name, string AdapterClassName, string AdapterVersion, string SdkVersion);
