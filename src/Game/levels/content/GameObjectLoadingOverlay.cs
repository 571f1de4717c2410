using Tavro.Engine;

namespace Tavro.GameShell.Internal.LevelContent;

/// The composition root's loader object, shown by activating it.
public sealed class GameObjectLoadingOverlay : ContentLoadingOverlay
{
    private readonly GameObject _loader;

    public GameObjectLoadingOverlay(GameObject loader) => _loader = loader ?? throw new ArgumentNullException(nameof(loader));

    public void Show() => _loader.SetActive(true);

    public void Hide() => _loader.SetActive(false);
}
