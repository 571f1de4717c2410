/*
 * Loads the shaders, pictures and font of the gameplay from the resource store. The loaders share
 * one rule: something missing gives null, so the caller can draw without it. A shader or picture
 * that is found but cannot be read also gives null, after a warning.
 */
using Tavro.Engine;

/// Materials of the gameplay over the packaged shaders; null where a shader is missing, and the scene then draws
/// plain rounded images instead.
public static class GameplayMaterials
{
    public const string Note = "shaders/note";
    public const string LongNote = "shaders/long_note";
    public const string Background = "shaders/background";
    public const string StartButton = "shaders/start_button";

    private static readonly string[] Extensions = { ".fs", ".frag", ".glsl" };

    public static Material? Load(ResourceStore resources, string path)
    {
        var full = resources.Resolve(path, Extensions);
        if (full == null) return null;
        try
        {
            // Only read errors are turned into null; any other exception from building the shader
            // or material reaches the caller.
            return new Material(new Shader(Path.GetFileNameWithoutExtension(full), File.ReadAllText(full)));
        }
        catch (IOException e)
        {
            Debug.LogWarning($"[Gameplay] Shader '{path}' unreadable, drawing without it: {e.Message}");
            return null;
        }
    }

    public static Texture2D? LoadTexture(ResourceStore resources, string path)
    {
        // The empty extension beside .png is there for paths that already carry their own.
        var full = resources.Resolve(path, "", ".png");
        if (full == null) return null;
        try
        {
            return Texture2D.FromFile(full);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            Debug.LogWarning($"[Gameplay] Picture '{path}' unreadable: {e.Message}");
            return null;
        }
    }

    /// The first packaged TrueType font, or null for the renderer's own.
    public static Font? LoadFont(ResourceStore resources)
    {
        var folder = Path.Combine(resources.Root, "fonts");
        if (!Directory.Exists(folder)) return null;
        // Directory order is not guaranteed, so the paths are sorted by ordinal value to pick the
        // same font each time.
        var ttf = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
        return ttf == null ? null : new Font(ttf);
    }
}
