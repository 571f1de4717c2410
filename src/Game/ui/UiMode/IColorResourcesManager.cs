using Tavro.Engine;

namespace Tavro.Ui.UiMode;

public interface IColorResourcesManager
{
    /// <summary>The colour of a key in one look; null when that look's resource lacks the key.</summary>
    Color? GetColor(string key, UiModeType type);
}
