/*
 * Names the target store; MarketDistributionBehaviour.IsValid pairs Google with Android and Apple
 * with Ios.
 */
namespace Tavro.Kit.BaseKit;

public enum StoreDistribution
{
    Google = 0,
    Apple = 1,
}
