namespace Tavro.GameShell.Internal.Levels;

/// Value is the diamond price; carried but unused for the other cost types.
public readonly record struct Cost(CostType CostType, int Value);
