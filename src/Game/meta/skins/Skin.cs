namespace Tavro.GameShell.Internal.Skins;

/// <summary>A gameplay look; immutable and shared by reference.</summary>
public sealed class Skin
{
    public Skin(string id, SkinCost? cost)
    {
        Id = Precondition.CheckNotNull(id);
        Cost = Precondition.CheckNotNull(cost);
    }

    public string Id { get; }
    public SkinCost Cost { get; }

    public override string ToString() => Id;
}
