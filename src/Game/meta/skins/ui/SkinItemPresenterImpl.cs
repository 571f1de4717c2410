/*
 * Keeps one skin tile in step with the skin manager. SetupSkin comes first: it stores the skin and
 * the click action, pushes the current state to the view and subscribes to the manager. Lock and
 * active changes then arrive as events, while selection is pushed in through SetSelectedSkin.
 * Destroy ends the subscriptions.
 */
namespace Tavro.GameShell.Internal.Skins;

/// <summary>One skin tile: its icon, lock, selection and active marks follow the skin manager.</summary>
public sealed class SkinItemPresenterImpl : SkinItemPresenter
{
    private readonly SkinItemView _view;
    private readonly SkinManager _skinManager;
    private Skin? _skin;
    private Action<Skin>? _clickAction;

    public SkinItemPresenterImpl(SkinItemView view, SkinManager skinManager)
    {
        _view = Precondition.CheckNotNull(view);
        _skinManager = Precondition.CheckNotNull(skinManager);
    }

    public Skin? Skin => _skin;

    public void SetupSkin(Skin skin, Action<Skin> clickAction)
    {
        _skin = Precondition.CheckNotNull(skin);
        _clickAction = Precondition.CheckNotNull(clickAction);
        _view.DisplaySkinIcon(_skinManager.GetSkinPreview(skin));
        _view.SetLocked(!_skinManager.IsSkinUnlocked(skin));
        _view.SetActiveSkin(_skinManager.GetActiveSkin().Id == skin.Id);
        // Removing the handlers first keeps a second SetupSkin from subscribing twice; on the
        // first call there is nothing to remove.
        Unsubscribe();
        _skinManager.SkinLockedStateChanged += OnSkinLockedStateChanged;
        _skinManager.ActiveSkinChanged += OnActiveSkinChanged;
    }

    public void SetSelectedSkin(Skin skin) => _view.SetSelected(skin.Id == _skin?.Id);

    public void Destroy() => Unsubscribe();

    public void OnItemClicked()
    {
        if (_skin != null) _clickAction?.Invoke(_skin);
    }

    private void OnSkinLockedStateChanged(Skin skin)
    {
        if (_skin != null && skin.Id == _skin.Id) _view.SetLocked(!_skinManager.IsSkinUnlocked(_skin));
    }

    /// <summary>
    /// Each subscribed tile compares ids on a change, so the previously active one clears its mark
    /// while the new one sets it.
    /// </summary>
    private void OnActiveSkinChanged(Skin skin) => _view.SetActiveSkin(skin.Id == _skin?.Id);

    private void Unsubscribe()
    {
        _skinManager.SkinLockedStateChanged -= OnSkinLockedStateChanged;
        _skinManager.ActiveSkinChanged -= OnActiveSkinChanged;
    }
}
