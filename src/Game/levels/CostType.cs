/*
 * Lists how a level is paid for; CostTypeUtils maps the texts.
 */
namespace Tavro.GameShell.Internal.Levels;

public enum CostType
{
    Free = 0,
    Diamonds = 1,
    RewardVideo = 2,
}
