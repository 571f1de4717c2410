namespace Tavro.Engine;

/// <summary>The root of a drawn interface. Higher sort orders draw on top and take clicks first.</summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (gameObject != null) World.CanvasOrderChanged();
        }
    }

    /// <summary>Draws nothing behind it when false; a full-screen background is usually an Image.</summary>
    public Color? clearColor;
}
