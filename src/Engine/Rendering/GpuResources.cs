/*
 * Creates GPU copies of engine textures and shaders the first time they are asked for and stores
 * the handle on the engine object itself. Later calls return that handle, after uploading the
 * pixels again if the texture's version has changed. Failures are stored as well, so a broken
 * resource logs its error once and then yields null. The two lists remember which objects were
 * given a handle, so that Dispose can free the resources and clear the handles.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Shader = Tavro.Engine.Shader;
using Texture2D = Tavro.Engine.Texture2D;

namespace Tavro.Engine.Rendering;

/// <summary>Uploads textures and compiles shaders on first use, keeps their handles on the engine objects, frees them at exit.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly List<Texture2D> _textures = new();
    private readonly List<Shader> _shaders = new();

    public GpuTexture? Texture(Texture2D? texture)
    {
        if (texture == null) return null;
        if (texture.GpuHandle is GpuTexture gpu)
        {
            if (gpu.Failed) return null;
            // Only textures with pixels in memory are refreshed; one loaded from a file keeps its
            // first upload.
            if (gpu.Version != texture.Version && texture.Pixels is { } changed)
            {
                fixed (byte* p = changed) Raylib.UpdateTexture(gpu.Texture, p);
                gpu.Version = texture.Version;
            }
            return gpu;
        }
        gpu = new GpuTexture { Version = texture.Version };
        texture.GpuHandle = gpu;
        _textures.Add(texture);
        if (texture.Pixels is { } pixels)
        {
            // Pinned because native code reads the array through a raw pointer. The format takes
            // four bytes per pixel, so 64 by 32 needs 8192 bytes.
            fixed (byte* p = pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath != null && File.Exists(texture.FilePath))
        {
            gpu.Texture = Raylib.LoadTexture(texture.FilePath);
        }
        if (gpu.Texture.Id == 0)
        {
            Debug.LogError($"Texture could not be loaded: {texture.FilePath ?? "(pixels)"}");
            gpu.Failed = true;
            return null;
        }
        Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        return gpu;
    }

    public GpuShader? Shader(Shader shader)
    {
        if (shader.GpuHandle is GpuShader gpu) return gpu.Failed ? null : gpu;
        gpu = new GpuShader();
        shader.GpuHandle = gpu;
        _shaders.Add(shader);
        var source = Marshal.StringToCoTaskMemUTF8(shader.FragmentSource);
        try
        {
            // The null vertex source selects raylib's default vertex shader.
            gpu.Shader = Raylib.LoadShaderFromMemory(null, (sbyte*)source);
        }
        finally
        {
            Marshal.FreeCoTaskMem(source);
        }
        // raylib can hand back its default shader when compiling fails, so a nonzero id alone does
        // not prove success.
        if (gpu.Shader.Id == 0 || gpu.Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"Shader '{shader.name}' did not compile; its images draw without it.");
            gpu.Failed = true;
            return null;
        }
        gpu.RectSizeLocation = Raylib.GetShaderLocation(gpu.Shader, "_RectSize");
        return gpu;
    }

    public static int Location(GpuShader gpu, string name)
    {
        // A result of -1, meaning the shader has no such uniform, is cached too and not looked up
        // again.
        if (!gpu.Locations.TryGetValue(name, out var loc))
        {
            loc = Raylib.GetShaderLocation(gpu.Shader, name);
            gpu.Locations[name] = loc;
        }
        return loc;
    }

    /// <summary>
    /// Must run while the graphics context still exists, since unloading calls into it.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures)
        {
            if (t.GpuHandle is GpuTexture { Failed: false } g) Raylib.UnloadTexture(g.Texture);
            t.GpuHandle = null;
        }
        foreach (var s in _shaders)
        {
            if (s.GpuHandle is GpuShader { Failed: false } g) Raylib.UnloadShader(g.Shader);
            s.GpuHandle = null;
        }
        _textures.Clear();
        _shaders.Clear();
    }
}
