/*
 * Checks the colour files and fragment shaders under the resources folder. The colour test
 * compares the light and dark maps. The shader test looks for declarations in the source text and
 * then has the file compiled if glslangValidator is found on the PATH.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tavro.Content.Tests;

public class ColorAndShaderTests
{
    /// <summary>
    /// Returns plain strings, which stay valid after the document is disposed.
    /// </summary>
    private static Dictionary<string, string> ReadColors(string mode)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Resources, "colors", mode + ".json")));
        var map = new Dictionary<string, string>();
        foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
        {
            // Add throws on a repeated key, as the game's reader does.
            map.Add(item.GetProperty("key").GetString()!, item.GetProperty("value").GetString()!);
        }
        return map;
    }

    [Fact]
    public void Light_and_dark_colours_parse_and_name_the_same_keys()
    {
        var light = ReadColors("light");
        var dark = ReadColors("dark");
        // Both key lists are sorted, so the order of items in the files does not matter.
        Assert.Equal(light.Keys.Order(), dark.Keys.Order());
        // Any number of leading # signs is allowed, even none: "FFAA00" and "##FFAA00CC" pass,
        // while the short form "#FFF" fails.
        Assert.All(light.Values.Concat(dark.Values), v => Assert.Matches("^#*([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$", v));
        Assert.NotEqual(light["background"], dark["background"]);
    }

    /// <summary>
    /// Each row gives a shader file name and its uniforms, separated by single spaces. The names
    /// must be spelled exactly as in the shader, _BackgroudTexture included.
    /// </summary>
    [Theory]
    [InlineData("note", "_NoteWidth _NoteHeight _FinalAlpha _RadialCenterColor _RadialBorderColor")]
    [InlineData("long_note", "_NoteWidth _NoteHeight _FinalAlpha _Progress _ShowProgress _RadialCenterColor _RadialBorderColor _ProgressColor")]
    [InlineData("background", "_BackgroudTexture _FromBackgroundTintTexture _ToBackgroundTintTexture _TransitionTint")]
    [InlineData("start_button", "_NoteWidth _NoteHeight")]
    public void Shader_declares_its_parameters_for_the_default_vertex_shader(string name, string parameters)
    {
        var path = Path.Combine(RepoPaths.Resources, "shaders", name + ".fs");
        var source = File.ReadAllText(path);
        Assert.StartsWith("#version 330", source);
        // GLSL links a fragment input to the vertex output of the same name, so a renamed input
        // would break the pairing. The patterns allow any spacing between the words.
        foreach (var decl in new[] { @"in\s+vec2\s+fragTexCoord", @"in\s+vec4\s+fragColor", @"out\s+vec4\s+finalColor", @"uniform\s+vec4\s+colDiffuse" })
        {
            Assert.Matches(decl, source);
        }
        foreach (var p in parameters.Split(' '))
        {
            // The closing semicolon makes the match exact: _Progress is not satisfied by a
            // declaration of _ProgressColor.
            Assert.Matches(new Regex(@"uniform\s+\w+\s+" + p + ";"), source);
        }
        CompilesWhereAValidatorIsInstalled(path);
    }

    private static void CompilesWhereAValidatorIsInstalled(string path)
    {
        var validator = Environment.GetEnvironmentVariable("PATH")?.Split(':')
            .Select(d => Path.Combine(d, "glslangValidator")).FirstOrDefault(File.Exists);
        // With no validator installed the test still passes, on the text checks alone.
        if (validator is null)
        {
            return;
        }
        // The validator picks the shader stage from the file extension and does not know .fs,
        // hence the .frag copy. The GUID keeps parallel test cases from sharing a file.
        var copy = Path.Combine(Path.GetTempPath(), "tavro-" + Guid.NewGuid().ToString("N") + ".frag");
        File.Copy(path, copy);
        try
        {
            using var p = Process.Start(new ProcessStartInfo(validator, copy) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            // The validator's own output becomes the failure message, so the compile error shows
            // in the test result.
            Assert.True(p.ExitCode == 0, output);
        }
        finally
        {
            // Runs even when the assertion fails, so no copy is left in the temp folder.
            File.Delete(copy);
        }
    }
}
