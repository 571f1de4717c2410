/*
 * Holds the skin list, the unlocked ids and the active skin in memory, reading the last two from
 * storage once, in the constructor. SetActiveSkin and UnlockSkin save first, then change memory,
 * and raise their event last, so listeners already see the new state. Free skins count as unlocked
 * without a saved id.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;

namespace Tavro.GameShell.Internal.Skins;

/// <summary>Which skins the player owns and which one colours the next run.</summary>
public sealed class SkinMangerImpl : SkinManager
{
    private readonly SkinStorage _skinStorage;
    private readonly SkinEvents _eventManager;
    private readonly List<Skin> _skins;
    private readonly List<string> _unlockedSkins;
    private readonly Dictionary<string, Sprite> _skinPreviews;
    private readonly Dictionary<string, Sprite> _skinBgs;
    private Skin _activeSkin;

    public SkinMangerImpl(SkinStorage skinStorage, SkinEvents eventManager, List<Skin> skins, Dictionary<string, Sprite> skinPreviews, Dictionary<string, Sprite> skinBgs)
    {
        _skinStorage = Precondition.CheckNotNull(skinStorage);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _skins = new List<Skin>(Precondition.CheckNotNull(skins));
        _skinPreviews = Precondition.CheckNotNull(skinPreviews);
        _skinBgs = Precondition.CheckNotNull(skinBgs);
        var selected = _skinStorage.GetSavedSelectedSkin();
        // Distinct drops repeated ids, because GetNbUnlockedSkin counts the entries.
        _unlockedSkins = _skinStorage.GetSavedUnlockedSkins().Distinct().ToList();
        if (_skins.Count == 0) throw new ArgumentException("The skin list is empty.", nameof(skins));
        // The first skin is the fallback when no selection was saved or the saved id isn't in the
        // list.
        _activeSkin = _skins[0];
        if (selected != null) _activeSkin = _skins.FirstOrDefault(s => s.Id == selected) ?? _activeSkin;
    }

    public event Action<Skin>? SkinLockedStateChanged;
    public event Action<Skin>? ActiveSkinChanged;

    /// <summary>
    /// A new list each time, so a caller can change it without touching the catalogue.
    /// </summary>
    public List<Skin> GetSkins() => new(_skins);

    public Skin GetActiveSkin() => _activeSkin;

    public void SetActiveSkin(Skin skin)
    {
        // A locked skin is refused before anything is saved.
        if (!IsSkinUnlocked(skin)) throw new InvalidOperationException("Can't select a locked skin " + skin.Id);
        _skinStorage.SaveSelectedSkin(skin.Id);
        _activeSkin = skin;
        ActiveSkinChanged?.Invoke(skin);
    }

    public bool IsSkinUnlocked(Skin skin)
    {
        Precondition.CheckNotNull(skin);
        return skin.Cost.CostType == SkinCostType.Free || _unlockedSkins.Contains(skin.Id);
    }

    public void UnlockSkin(Skin skin, string source, bool unlockedWithRewardVideo)
    {
        Precondition.CheckNotNull(skin);
        // A repeated unlock does nothing: no save, no analytics and no event.
        if (_unlockedSkins.Contains(skin.Id)) return;
        // The id goes into a copy, so if the save throws, _unlockedSkins still matches what was
        // stored before.
        var next = new List<string>(_unlockedSkins) { skin.Id };
        _skinStorage.SaveUnlockedSkins(next);
        _unlockedSkins.Add(skin.Id);
        _eventManager.SendSkinUnlocked(skin, source, unlockedWithRewardVideo);
        SkinLockedStateChanged?.Invoke(skin);
    }

    public Sprite? GetSkinPreview(Skin skin) => _skinPreviews.GetValueOrDefault(skin.Id);

    public Sprite? GetSkinBG(Skin skin) => _skinBgs.GetValueOrDefault(skin.Id);

    /// <summary>
    /// Saved ids plus free skins: 2 saved ids and 1 free skin give 3.
    /// </summary>
    public int GetNbUnlockedSkin() => _unlockedSkins.Count + _skins.Count(s => s.Cost.CostType == SkinCostType.Free);

    public Skin GetSkin(string skinId)
    {
        Precondition.CheckNotNull(skinId);
        return _skins.FirstOrDefault(s => s.Id == skinId) ?? throw new ArgumentException("Unknown skin: " + skinId);
    }
}
