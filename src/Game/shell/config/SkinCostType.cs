/*
 * Tells how a skin is paid for; Free, as value 0, applies when the configuration names none.
 */
namespace Tavro.GameShell.Internal.Skins;

public enum SkinCostType
{
    Free = 0,
    Diamond = 1,
    RewardVideo = 2,
}
