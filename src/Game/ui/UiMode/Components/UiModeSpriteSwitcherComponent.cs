using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Ui.UiMode.Components;

/// <summary>Shows the light or the dark picture on the image of the same object.</summary>
public sealed class UiModeSpriteSwitcherComponent : UiModeComponent
{
    public Sprite? _lightSprite;
    public Sprite? _darkSprite;

    private Image _image = null!;

    protected override void Awake()
    {
        Checks.NotNull(_lightSprite);
        Checks.NotNull(_darkSprite);
        _image = Checks.NotNull(gameObject.GetComponent<Image>());
        base.Awake();
    }

    protected override void Refresh() =>
        _image.sprite = UiModeManager.GetUiModeType() == UiModeType.Dark ? _darkSprite : _lightSprite;
}
