/*
 * Persistence contract for the selected skin id, null when there is none, and the unlocked ids.
 */
namespace Tavro.GameShell.Internal.Skins;

public interface SkinStorage
{
    string? GetSavedSelectedSkin();
    void SaveSelectedSkin(string skinId);
    List<string> GetSavedUnlockedSkins();
    void SaveUnlockedSkins(List<string> unlockedSkins);
}
