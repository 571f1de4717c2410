namespace TavroKits.Mediation.Sdk;

/// <summary>What the SDK knows of a served ad.</summary>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    double Revenue,
    string RevenuePrecision,
    WaterfallInfo WaterfallInfo);
