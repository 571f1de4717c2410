/*
 * Separates the skins page and its tiles from the logic behind them: the view interfaces show
 * state, and the presenter interfaces take lifecycle calls and clicks.
 */
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Skins;

public interface SkinScreen
{
    void DisplaySkins(List<Skin> skins);
    void SetSelectedSkin(Skin skin);
    /// <summary>
    /// The price shows either way; active says whether the button can be pressed.
    /// </summary>
    void DisplayBuyButton(int price, bool active);
    void DisplayUnlockButton();
    void DisplaySelectButton();
    void HideAllButtons();
    void DisplaySkinBG(Sprite? sprite);
}

public interface SkinPresenter
{
    void Start();
    void Display();
    void Destroy();
    void OnCloseClicked();
    void OnSkinClicked(Skin skin);
    void OnBuyClicked();
    void OnUnlockClicked();
    void OnSelectClicked();
}

public interface SkinItemView
{
    void DisplaySkinIcon(Sprite? sprite);
    void SetSelected(bool selected);
    void SetLocked(bool locked);
    void SetActiveSkin(bool active);
}

public interface SkinItemPresenter
{
    /// <summary>
    /// Gives the tile its skin, so it comes before the other calls.
    /// </summary>
    void SetupSkin(Skin skin, Action<Skin> clickAction);
    void SetSelectedSkin(Skin skin);
    void Destroy();
    void OnItemClicked();
}
