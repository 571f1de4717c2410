/*
 * Contract for the skin catalogue: which skins exist, which are unlocked and which one is active,
 * with events for changes to the last two.
 */
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Skins;

public interface SkinManager
{
    event Action<Skin>? SkinLockedStateChanged;
    event Action<Skin>? ActiveSkinChanged;
    List<Skin> GetSkins();
    Skin GetActiveSkin();
    void SetActiveSkin(Skin skin);
    bool IsSkinUnlocked(Skin skin);
    void UnlockSkin(Skin skin, string source, bool unlockedWithRewardVideo);
    Sprite? GetSkinPreview(Skin skin);
    Sprite? GetSkinBG(Skin skin);
    int GetNbUnlockedSkin();
    Skin GetSkin(string skinId);
}
