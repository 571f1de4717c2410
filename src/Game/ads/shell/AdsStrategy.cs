namespace Tavro.GameShell.Internal.Ads.AdsKit;

/// <summary>An interstitial may show when 30 s of real time or 3 games have passed since the last ad.</summary>
public sealed class AdsStrategy : IAdsStrategy
{
    private readonly float _minTimeBeforeShowingInterstitial;
    private readonly float _nbGamesBeforeInterstitial;
    private readonly Func<double> _realTime;
    private double _lastAdTime;
    private float _nbGamesSinceLastAd;

    /// <param name="realTime">Seconds of real time since the program started.</param>
    public AdsStrategy(float minTimeBeforeShowingInterstitial, float nbGamesBeforeInterstitial, Func<double> realTime)
    {
        _minTimeBeforeShowingInterstitial = minTimeBeforeShowingInterstitial;
        _nbGamesBeforeInterstitial = nbGamesBeforeInterstitial;
        _realTime = realTime;
        _lastAdTime = realTime();
    }

    public bool ShouldDisplayInterstitial() =>
        _realTime() - _lastAdTime > _minTimeBeforeShowingInterstitial || _nbGamesSinceLastAd >= _nbGamesBeforeInterstitial;

    public void NotifyAdsDisplayed()
    {
        _lastAdTime = _realTime();
        _nbGamesSinceLastAd = 0;
    }

    public void NotifyGamePlayed() => _nbGamesSinceLastAd += 1;
}
