/*
 * Names where the game runs; MarketDistributionBehaviour.IsValid checks it against the store, and
 * Editor accepts either one.
 */
namespace Tavro.Kit.BaseKit;

public enum RuntimeType
{
    Android = 0,
    Ios = 1,
    Editor = 2,
    NotSupported = 3,
}
