/*
 * Stores shader parameters in four separate tables, one per value type, with case-sensitive names.
 * Setting a name in one table leaves the others alone, so a getter finds only values stored under
 * its own type and otherwise gives a default: 0, white, null or the zero vector.
 */
using System.Numerics;

namespace Tavro.Engine;

/// <summary>A shader with named float, colour and texture parameters. Copy it to get a private instance.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(Shader shader) => this.shader = shader;

    /// <summary>
    /// Copies the tables, so later Set calls on either material do not reach the other; the shader
    /// and texture objects themselves stay shared, including their GpuHandle.
    /// </summary>
    public Material(Material source)
    {
        shader = source.shader;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
    }

    public Shader shader { get; }
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>
    /// Tells a stored value from a getter's default: after SetTexture(name, null) this is true,
    /// although GetTexture returns null just as it does for an unknown name.
    /// </summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _vectors.ContainsKey(name);
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.white;
    public void SetTexture(string name, Texture2D? value) => _textures[name] = value;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
