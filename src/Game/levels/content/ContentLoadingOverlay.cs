namespace Tavro.GameShell.Internal.LevelContent;

/// The full-screen loading overlay shown while a file downloads.
public interface ContentLoadingOverlay
{
    void Show();
    void Hide();
}
