/*
 * Contract for loading and saving the unlocked levels as one whole list.
 */
namespace Tavro.GameShell.Internal.Levels;

public interface UnlockedLevelStorage
{
    List<string> GetSavedUnlockedLevels();
    void SaveUnlockedLevels(List<string> levels);
}
