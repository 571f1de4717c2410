/*
 * Simulates short-lived particles and exposes them with their size and colour for drawing. Play
 * and Emit append particles to a buffer whose first _count entries are live, and Update ages,
 * moves and compacts them each frame. SizeAt and ColorAt derive a particle's look from its
 * progress, so nothing visual is stored per particle.
 */
using System.Numerics;

namespace Tavro.Engine;

/// <summary>A small burst effect: particles thrown from the centre of the rectangle, falling, shrinking and fading.</summary>
public sealed class ParticleSystem : Graphic
{
    private Particle[] _particles = new Particle[64];
    private int _count;

    /// <summary>
    /// Turned off so the effect does not take pointer presses by default.
    /// </summary>
    public ParticleSystem() => raycastTarget = false;

    public int burstCount = 24;
    public int maxParticles = 256;
    /// <summary>Start speed range in reference units per second.</summary>
    public Vector2 speed = new(300, 800);
    /// <summary>Lifetime range in seconds.</summary>
    public Vector2 lifetime = new(0.45f, 0.9f);
    public Vector2 gravity = new(0, -1600);
    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float drag = 1.5f;
    /// <summary>Direction of the burst in degrees (90 is up) and the spread around it.</summary>
    public float direction = 90f;
    public float spread = 360f;
    public float startSize = 26f;
    public float endSize = 4f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public bool useUnscaledTime;
    public bool playOnEnable;

    public int particleCount => _count;
    public bool isPlaying => _count > 0;
    /// <summary>
    /// A view into the live buffer: read it before the next Emit or Update, which may replace the
    /// array or move its entries.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => Emit(burstCount);

    public void Emit(int count)
    {
        var random = World.Random;
        // Particles beyond maxParticles are dropped without notice, and existing ones are never
        // replaced.
        for (var i = 0; i < count && _count < maxParticles; i++)
        {
            // The buffer doubles but stops at the limit: with a maximum of 100 it grows from 64 to
            // 100.
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            // The random offset spans half the spread to either side, so direction 90 with spread
            // 60 gives 60 to 120 degrees.
            var angle = (direction + ((float)random.NextDouble() - 0.5f) * spread) * MathF.PI / 180f;
            var v = speed.X + (float)random.NextDouble() * (speed.Y - speed.X);
            _particles[_count++] = new Particle
            {
                position = Vector2.Zero,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                age = 0,
                lifetime = lifetime.X + (float)random.NextDouble() * (lifetime.Y - lifetime.X),
            };
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    public void Stop() => Clear();

    /// <summary>
    /// Halfway through its life a particle with the default sizes measures 26 - 22 * 0.5 = 15.
    /// </summary>
    public float SizeAt(in Particle p) => startSize + (endSize - startSize) * p.Progress;

    /// <summary>
    /// The graphic's own colour tints the blend, so changing it affects particles already in
    /// flight.
    /// </summary>
    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.Progress) * color;

    protected internal override void OnEnable()
    {
        // Enabling again adds a new burst to any particles still live.
        if (playOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (_count == 0) return;
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // A drag of 1.5 over 0.1 seconds keeps 0.85 of the velocity. The floor at 0 stops a very
        // long frame from reversing it.
        var damping = MathF.Max(0f, 1f - drag * dt);
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.age += dt;
            // Expired particles are not copied, and since w never passes r, survivors slide down
            // in order without overwriting unread entries.
            if (p.age >= p.lifetime) continue;
            p.velocity = p.velocity * damping + gravity * dt;
            // Uses the velocity just updated, so gravity already affects the position in the same
            // frame.
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }
}
