using Tavro.Engine;

/// A marker under a finger.
public sealed class TouchIndicator : Behaviour
{
    public RectTransform rectTransform = null!;
    public Image image = null!;
}
