namespace Tavro.Engine;

/// <summary>Clicked by a press and release over it; springs while pressed.</summary>
public sealed class Button : Behaviour
{
    private float _pressScale = 1f;

    public event Action? onClick;
    public bool interactable = true;
    /// <summary>Scale while held down; 1 turns the spring off.</summary>
    public float pressedScale = 0.94f;
    public bool IsPressed { get; internal set; }
    /// <summary>How much the spring is showing now (1 = at rest), for renderers that draw the press themselves.</summary>
    public float CurrentPressScale => _pressScale;

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var o = gameObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.interactable || !g.blocksRaycasts) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>Clicks it as the player would (scripts and tests).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        onClick?.Invoke();
    }

    protected internal override void Update()
    {
        var target = IsPressed ? pressedScale : 1f;
        var k = 1f - MathF.Exp(-Time.unscaledDeltaTime * 25f);
        _pressScale += (target - _pressScale) * k;
    }
}
