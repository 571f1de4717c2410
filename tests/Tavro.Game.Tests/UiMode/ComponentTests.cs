using Tavro.Engine;
using Tavro.GameShell.Internal.Ui;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Components;
using Tavro.Ui.UiMode.Internal.Editor;
using Mode = Tavro.Ui.UiMode.UiMode;

namespace Tavro.Game.Tests.UiMode;

/// <summary>
/// Tests that initialise or shut down UiModeProvider share one static state, so they must join this
/// collection; run in parallel they would replace each other's provider.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiModeProviderCollection
{
    public const string Name = "UiModeProvider";
}

[Collection(UiModeProviderCollection.Name)]
public sealed class ComponentTests : IDisposable
{
    /// <summary>
    /// The two editor colours are the fallback for a tint whose key is empty or absent from the
    /// current look's file. They differ from the colours in both files, so an assertion can tell
    /// where a colour came from.
    /// </summary>
    private static readonly Color EditorLight = Color.Hex("#DDDDDD");
    private static readonly Color EditorDark = Color.Hex("#222222");

    private readonly TestWorld _world = new(new Dictionary<string, string>
    {
        ["colors/light.json"] = TestWorld.ColorFile(("card", "#F0F0F0"), ("title", "#101010")),
        ["colors/dark.json"] = TestWorld.ColorFile(("card", "#202020")),
    });

    private readonly EditorSystemUiModeManager _system = new(UiModeType.Light);

    public ComponentTests()
    {
        // Initialize throws when the provider is already set up, so anything left by an earlier
        // test is cleared first. Calling Shutdown with nothing initialised is allowed.
        UiModeProvider.Shutdown();
        UiModeProvider.Initialize(_world.World, Mode.System, _system);
    }

    public void Dispose()
    {
        // The provider goes first because it was initialised with this world.
        UiModeProvider.Shutdown();
        _world.Dispose();
    }

    [Fact]
    public void Tints_and_sprites_follow_a_change_on_the_next_frame()
    {
        var lightSprite = new Sprite(Texture2D.FromPixels(1, 1, new byte[] { 255, 255, 255, 255 }), name: "light");
        var darkSprite = new Sprite(Texture2D.FromPixels(1, 1, new byte[] { 0, 0, 0, 255 }), name: "dark");
        Image card = null!, picture = null!, plain = null!;
        Text title = null!;
        _world.World.BuildDeferred(() =>
        {
            var root = _world.World.CreateObject("root");
            card = Tinted<Image, UiModeColorTintComponentImage>(root, "card");
            title = Tinted<Text, UiModeColorTintComponentText>(root, "title");
            plain = Tinted<Image, UiModeColorTintComponentImage>(root, "");
            picture = root.CreateChild("picture").AddComponent<Image>();
            var switcher = picture.gameObject.AddComponent<UiModeSpriteSwitcherComponent>();
            switcher._lightSprite = lightSprite;
            switcher._darkSprite = darkSprite;
        });

        _world.Host.RunFrames(1);
        AssertLook(Color.Hex("#F0F0F0"), Color.Hex("#101010"), EditorLight, lightSprite);

        _system.SetEditorUiModeType(UiModeType.Dark);
        // Still the light look: the switch alone repaints nothing until a frame has run.
        AssertLook(Color.Hex("#F0F0F0"), Color.Hex("#101010"), EditorLight, lightSprite);
        _world.Host.RunFrames(1);
        // The dark file has no "title": that look keeps the editor's colour.
        AssertLook(Color.Hex("#202020"), EditorDark, EditorDark, darkSprite);

        var manager = UiModeProvider.GetUiModeModule().GetUiModeManager();
        // Forcing a look changes the source from the system to the app, so later system switches
        // must have no effect.
        manager.SetUiModeSourceInternallyWithType(UiModeType.Light);
        // The system is already dark, so it goes to light and back to make the last step a real
        // change; the forced light look must still win.
        _system.SetEditorUiModeType(UiModeType.Light);
        _system.SetEditorUiModeType(UiModeType.Dark);
        _world.Host.RunFrames(1);
        AssertLook(Color.Hex("#F0F0F0"), Color.Hex("#101010"), EditorLight, lightSprite);

        // The sprite is compared by reference, so an equal copy would not pass. The plain image
        // has an empty key and thus shows the editor's colours in both looks.
        void AssertLook(Color cardColor, Color titleColor, Color plainColor, Sprite sprite)
        {
            Assert.Equal(cardColor, card.color);
            Assert.Equal(titleColor, title.color);
            Assert.Equal(plainColor, plain.color);
            Assert.Same(sprite, picture.sprite);
        }
    }

    [Fact]
    public void A_view_repainted_for_a_new_state_keeps_that_state_through_a_change_of_look()
    {
        var idle = new ThemeColor("card", Color.Hex("#F0F0F0"), Color.Hex("#202020"));
        // An empty key means no entry in the colour files, so the pair given here is used as it
        // is.
        var selected = new ThemeColor("", Color.Hex("#6050F0"), Color.Hex("#6C5CFF"));
        Image painted = null!, fixedImage = null!;
        var outline = Color.clear;
        _world.World.BuildDeferred(() =>
        {
            var root = _world.World.CreateObject("root");
            painted = root.CreateChild("painted").AddComponent<Image>().Paint(idle);
            fixedImage = root.CreateChild("fixed").AddComponent<Image>().Paint(idle);
            // Bind hands the colour to a callback instead of a graphic; it runs for the first look
            // and again after a change, which outline records.
            root.Bind(selected, c => outline = c);
        });
        _world.Host.RunFrames(1);
        Assert.Equal(idle.Light, painted.color);
        Assert.Equal(selected.Light, outline);

        // A state change after start: the pair is replaced, so the next look shows the new state, not the first one.
        painted.Paint(selected);
        // Painting a plain colour ends the link to the idle pair, so this image has to stay white
        // when the look turns dark.
        fixedImage.Paint(Color.white);
        Assert.Equal(selected.Light, painted.color);
        _system.SetEditorUiModeType(UiModeType.Dark);
        _world.Host.RunFrames(1);
        Assert.Equal(selected.Dark, painted.color);
        Assert.Equal(Color.white, fixedImage.color);
        Assert.Equal(selected.Dark, outline);
    }

    [Fact]
    public void A_destroyed_component_stops_following()
    {
        Image image = null!;
        _world.World.BuildDeferred(() => image = Tinted<Image, UiModeColorTintComponentImage>(_world.World.CreateObject("root"), "card"));
        _world.Host.RunFrames(1);
        // Removes the tint but leaves the image alive, so the image can still be checked: it keeps
        // the light colour it last received.
        Behaviour.Destroy(image.gameObject.GetComponent<UiModeColorTintComponentImage>());

        _system.SetEditorUiModeType(UiModeType.Dark);
        _world.Host.RunFrames(1);
        Assert.Equal(Color.Hex("#F0F0F0"), image.color);
    }

    [Fact]
    public void A_forced_look_is_in_effect_at_the_next_start()
    {
        UiModeProvider.GetUiModeModule().GetUiModeManager().SetUiModeSourceInternallyWithType(UiModeType.Dark);
        UiModeProvider.Shutdown();

        // The new system manager reports light, so the dark look found below can only come from
        // the choice forced before the shutdown. The manager is fetched again because the earlier
        // one belonged to the provider's previous run.
        UiModeProvider.Initialize(_world.World, Mode.System, new EditorSystemUiModeManager(UiModeType.Light));
        var manager = UiModeProvider.GetUiModeModule().GetUiModeManager();
        Assert.Equal(UiModeType.Dark, manager.GetUiModeType());
        Assert.Equal(UiModeSource.Internally, manager.GetUiModeSource());
    }

    [Fact]
    public void The_provider_is_initialised_once_and_refuses_use_before()
    {
        // The constructor has already initialised the provider, so this is the second call.
        var e = Assert.Throws<InvalidOperationException>(() => UiModeProvider.Initialize(_world.World, Mode.System));
        Assert.Equal("Method Initialize has already called", e.Message);

        UiModeProvider.Shutdown();
        e = Assert.Throws<InvalidOperationException>(() => UiModeProvider.GetUiModeModule());
        Assert.Equal("Call Initialize method of UiModeProvider first.", e.Message);
        // The whole message is compared. .NET appends the parameter's name to it when one is
        // given, so passing a name to the exception would break this test.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => UiModeProvider.Initialize(null!, Mode.System)).Message);
    }

    /// <summary>
    /// Puts a graphic and its tint on one child object and returns the graphic, whose colour the
    /// tests read. An empty key names the child "plain" and leaves the tint with just its editor
    /// colours.
    /// </summary>
    private static TGraphic Tinted<TGraphic, TTint>(GameObject parent, string key)
        where TGraphic : Graphic, new()
        where TTint : UiModeAbstractColorTintComponent, new()
    {
        var go = parent.CreateChild(key.Length == 0 ? "plain" : key);
        var graphic = go.AddComponent<TGraphic>();
        var tint = go.AddComponent<TTint>();
        tint._externalColorKey = key;
        tint._lightColor = EditorLight;
        tint._darkColor = EditorDark;
        return graphic;
    }
}
