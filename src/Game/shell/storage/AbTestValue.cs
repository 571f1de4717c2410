namespace Tavro.AbTest;

/// One A/B-test answer. Stored as a struct of the game's library with the fields key, variation, local.
public readonly record struct AbTestValue(string key, string variation, bool local)
{
    public const string ControlVariation = "control";
}
