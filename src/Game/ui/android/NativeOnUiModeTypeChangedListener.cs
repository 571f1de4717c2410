namespace Tavro.Ui.UiMode.Internal.Android;

/// <summary>Told when the phone's theme changed; called on the native library's thread.</summary>
public interface NativeOnUiModeTypeChangedListener
{
    void OnUiModeTypeChanged();
}
