namespace Tavro.GameShell.Internal.ApplicationScripts;

public interface OnBackPressedListener
{
    /// <summary>True when the listener handled the back key.</summary>
    bool OnBackPressed();
}
