namespace TavroKits.Mediation;

/// <summary>The ads tracking server's base addresses (each ends with "/"); configuration values.</summary>
public sealed record AdsTrackingEndpoints(string ProductionBaseUrl, string DevelopmentBaseUrl);
