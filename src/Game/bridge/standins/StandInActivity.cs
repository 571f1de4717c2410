using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>The game's activity: what native libraries reach the running game through.</summary>
internal sealed record StandInActivity(World World);
