using System.Numerics;

namespace Tavro.Engine;

/// <summary>One live particle; position in reference units from the centre of its system's rectangle, y up.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;

    public readonly float Progress => lifetime <= 0 ? 1 : Math.Clamp(age / lifetime, 0f, 1f);
}
