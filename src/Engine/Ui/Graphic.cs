namespace Tavro.Engine;

/// <summary>Something drawn inside a canvas rectangle; a raycast target can take pointer presses.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public Material? material;
    public bool raycastTarget = true;

    /// <summary>Alpha after every parent canvas group.</summary>
    public float EffectiveAlpha()
    {
        var a = color.a;
        for (var o = gameObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null)
            {
                a *= g.alpha;
                if (g.ignoreParentGroups) break;
            }
        }
        return a;
    }
}
