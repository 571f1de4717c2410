using Tavro.Engine;

namespace Tavro.Ui.UiMode.Components;

/// <summary>
/// Shared life of the look-following components: a mode change only raises a flag,
/// and the next frame's update applies the look, so several changes in one frame cost one refresh.
/// </summary>
public abstract class UiModeComponent : Behaviour
{
    private bool _needsRefresh;

    protected IUiModeManager UiModeManager { get; private set; } = null!;

    protected override void Awake()
    {
        UiModeManager = UiModeProvider.GetUiModeModule().GetUiModeManager();
    }

    protected override void Start()
    {
        UiModeManager.onUiModeChanged += OnUiModeChanged;
        Refresh();
    }

    protected override void Update()
    {
        if (!_needsRefresh) return;
        _needsRefresh = false;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Destroyed before it was woken: nothing was subscribed.
        if (UiModeManager != null) UiModeManager.onUiModeChanged -= OnUiModeChanged;
    }

    protected abstract void Refresh();

    private void OnUiModeChanged() => _needsRefresh = true;
}
