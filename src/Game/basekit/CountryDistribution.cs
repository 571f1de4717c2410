/*
 * Separates China from everywhere else; MarketDistributionBehaviour.GetCountryDistribution derives
 * the value from the device's country code.
 */
namespace Tavro.Kit.BaseKit;

public enum CountryDistribution
{
    WorldWide = 0,
    China = 1,
}
