namespace Tavro.Engine;

/// <summary>Clips drawing and hits of its children to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
