namespace TavroKits.Mediation.Sdk;

/// <summary>How the stand-in mediation SDK behaves; read from configuration.</summary>
public sealed class SimulatedSdkSettings
{
    /// <summary>Seconds between a load request and its answer.</summary>
    public double LoadLatencySeconds { get; set; } = 0.6;
    /// <summary>Share of loads that fail (0..1).</summary>
    public double LoadFailureRate { get; set; }
    /// <summary>Share of shows that fail to display (0..1).</summary>
    public double DisplayFailureRate { get; set; }
    /// <summary>Seconds an interstitial must be watched before it can be closed.</summary>
    public double InterstitialSeconds { get; set; } = 3;
    /// <summary>Seconds a rewarded video must run to earn its reward.</summary>
    public double RewardedSeconds { get; set; } = 5;
    public bool ConsentApplies { get; set; } = true;
    public string CountryCode { get; set; } = "FR";
    public int? Seed { get; set; }
}
