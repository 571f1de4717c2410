/*
 * Describes one achievement: the value to reach and the diamonds paid for it.
 */
namespace Tavro.GameShell.Internal.Achievements;

public sealed class SerializableAchievement
{
    public string Id { get; set; } = "";
    public string Description { get; set; } = "";
    public int ValueToAchieve { get; set; }
    public int NbDiamondReward { get; set; }
}
