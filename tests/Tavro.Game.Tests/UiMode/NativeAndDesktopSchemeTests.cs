/*
 * Covers the conversions from text to a look and the helper that runs desktop tools. Each desktop
 * source has its own parser, which returns null when the answer states no preference.
 * ChildProcess.Run returns the tool's output, or null when the tool is missing, fails or outlasts
 * its time limit.
 */
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Game.Tests.UiMode;

public class NativeAndDesktopSchemeTests
{
    [Theory]
    [InlineData("None", UiModeType.Light)]
    [InlineData("Light", UiModeType.Light)]
    [InlineData("Dark", UiModeType.Dark)]
    public void Native_names_map_with_None_as_light(string name, UiModeType expected)
    {
        Assert.Equal(expected, NativeUiModeTypes.ToUiModeType(name));
        Assert.Equal(expected, NativeUiModeTypes.ToUiModeType(Enum.Parse<NativeUiModeType>(name)));
    }

    [Fact]
    public void An_unknown_native_name_fails()
    {
        Assert.Equal("Undefined Dusk", Assert.Throws<InvalidOperationException>(() => NativeUiModeTypes.ToUiModeType("Dusk")).Message);
    }

    /// <summary>
    /// Expected null means that the source has no opinion. The override ignores case and
    /// surrounding white space; the portal number is 1 for dark and 2 for light, within single or
    /// double angle brackets.
    /// </summary>
    public static TheoryData<string, string?, NativeUiModeType?> Answers => new()
    {
        { "override", "dark", NativeUiModeType.Dark },
        { "override", " Light\n", NativeUiModeType.Light },
        { "override", "blue", null },
        { "override", null, null },
        { "portal", "(<<uint32 1>>,)\n", NativeUiModeType.Dark },
        { "portal", "(<<uint32 2>>,)\n", NativeUiModeType.Light },
        { "portal", "(<uint32 1>,)", NativeUiModeType.Dark },
        { "portal", "(<<uint32 0>>,)\n", null },
        { "portal", "", null },
        { "gsettings", "'prefer-dark'\n", NativeUiModeType.Dark },
        { "gsettings", "'prefer-light'\n", NativeUiModeType.Light },
        { "gsettings", "'default'\n", null },
        { "gtk", "Adwaita:dark", NativeUiModeType.Dark },
        { "gtk", "Adwaita", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Desktop_answers_are_read(string source, string? answer, NativeUiModeType? expected)
    {
        // The first column picks the parser. A tag without an arm falls through to the GTK parser,
        // so a new source needs its own arm.
        var read = source switch
        {
            "override" => DesktopColorScheme.FromOverride(answer),
            "portal" => DesktopColorScheme.FromPortal(answer),
            "gsettings" => DesktopColorScheme.FromGsettings(answer),
            _ => DesktopColorScheme.FromGtkTheme(answer),
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Child_processes_answer_or_give_nothing_without_a_shell()
    {
        var second = TimeSpan.FromSeconds(5);
        // The second argument must come back as plain text; a shell would have run a second echo
        // and printed two lines.
        Assert.Equal("a b; echo c\n", ChildProcess.Run("echo", new[] { "a", "b; echo c" }, second));
        Assert.Null(ChildProcess.Run("tavro-no-such-tool", Array.Empty<string>(), second));
        // This tool exits with a failure status, which must give null and not an empty string.
        Assert.Null(ChildProcess.Run("false", Array.Empty<string>(), second));

        var started = DateTime.UtcNow;
        // The child would run for 10 seconds, so returning within 5 shows that the 200 ms limit
        // ends the wait.
        Assert.Null(ChildProcess.Run("sleep", new[] { "10" }, TimeSpan.FromMilliseconds(200)));
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }
}
