namespace Tavro.Engine;

/// <summary>Tells a layout group how tall a child wants to be, or to leave it alone.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Height in reference units; negative uses the child's own height.</summary>
    public float preferredHeight = -1f;
    public bool ignoreLayout;
}
