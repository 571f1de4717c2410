using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// Routes pointer presses to interface elements: the top-most raycast target of the top-most canvas under the
/// pointer takes the press; a release over the same button clicks it.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly Dictionary<int, Button?> _pressed = new();
    private readonly List<Graphic> _scratch = new();

    internal UiEventSystem(World world) => _world = world;

    /// <summary>Fingers whose press started over an interface element this frame or earlier.</summary>
    public bool IsFingerOverUi(int fingerId) => _pressed.ContainsKey(fingerId);

    /// <summary>Forgets a finger's pressed button so its release does not click (a press that became a drag).</summary>
    public void CancelPress(int fingerId)
    {
        if (_pressed.TryGetValue(fingerId, out var button) && button != null)
        {
            button.IsPressed = false;
            _pressed[fingerId] = null;
        }
    }

    /// <summary>Called for drags and wheel events; scroll views hook in here.</summary>
    public event Action<Touch, Graphic?>? PointerEvent;

    internal void Process()
    {
        foreach (var t in _world.Input.touches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began:
                {
                    var hit = Raycast(t.position);
                    if (hit != null)
                    {
                        var button = FindButton(hit);
                        _pressed[t.fingerId] = button;
                        if (button != null) button.IsPressed = true;
                    }
                    PointerEvent?.Invoke(t, hit);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    PointerEvent?.Invoke(t, null);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                {
                    PointerEvent?.Invoke(t, null);
                    if (_pressed.Remove(t.fingerId, out var button) && button != null)
                    {
                        button.IsPressed = false;
                        if (t.phase == TouchPhase.Ended && !button.IsDestroyed)
                        {
                            var over = Raycast(t.position);
                            if (over != null && FindButton(over) == button && button.IsInteractable())
                            {
                                try
                                {
                                    button.Click();
                                }
                                catch (Exception e)
                                {
                                    Debug.LogError($"Click on '{button.gameObject.name}' failed: {e}");
                                }
                            }
                        }
                    }
                    break;
                }
            }
        }
    }

    /// <summary>The top-most graphic that takes pointer presses at a window pixel (bottom-left origin).</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        var p = _world.Screen.ScreenToCanvas(pixel);
        var canvases = _world.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            _scratch.Clear();
            Collect(c.gameObject, _scratch);
            for (var j = _scratch.Count - 1; j >= 0; j--)
            {
                var g = _scratch[j];
                if (g.transform.worldRect.Contains(p) && InsideClips(g, p)) return g;
            }
        }
        return null;
    }

    private static void Collect(GameObject o, List<Graphic> into)
    {
        if (!o.activeSelf) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) return;
        foreach (var c in o.Components)
        {
            if (c is Graphic g && g.raycastTarget && g.enabled && !g.IsDestroyed) into.Add(g);
        }
        foreach (var child in o.Children) Collect(child, into);
    }

    // A graphic clipped away by a masking parent (scroll views) cannot be hit.
    private static bool InsideClips(Graphic g, Vector2 p)
    {
        for (var o = g.gameObject.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<RectMask>() is { enabled: true } && !o.transform.worldRect.Contains(p)) return false;
        }
        return true;
    }

    private static Button? FindButton(Graphic hit)
    {
        for (var o = hit.gameObject; o != null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null) return b.IsInteractable() ? b : null;
        }
        return null;
    }
}
