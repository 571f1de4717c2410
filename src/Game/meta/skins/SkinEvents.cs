namespace Tavro.GameShell.Internal.Skins;

/// <summary>The analytics operation the skin manager sends; the event manager provides it.</summary>
public interface SkinEvents
{
    void SendSkinUnlocked(Skin skin, string source, bool unlockedWithRewardVideo);
}
