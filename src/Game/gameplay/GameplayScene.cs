/*
 * Registers a scene builder and, when it runs, assembles the object tree in code and wires the
 * parts into a GameplayManager. Build creates the fixed parts first, then loads the note and
 * button materials and gives the manager template delegates that make notes, diamonds, the start
 * button and touch markers on demand. Those delegates capture the loaded font, materials and
 * diamond sprite, so the objects they make share them. Materials and pictures may be missing; the
 * builders then use plain coloured shapes or text glyphs. Nothing is remembered between builds, as
 * the static fields hold only colours.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Config;

/// Builds the gameplay scene: a dark shifting background, four lanes, a glowing judgement line, the note pool,
/// the diamond, the judgement and chain labels, the stars and trophies and the start button.
public static class GameplayScene
{
    /// Where the packaged application settings put the gameplay scene.
    public const string DefaultScenePath = "Tavro/Gameplay/GameplayScene";

    private static readonly Color Night = Color.Hex("#070913");
    private static readonly Color LineColor = Color.Hex("#BFF6FF");
    private static readonly Color FailColor = Color.Hex("#FF3B5C");
    private static readonly Color GemColor = Color.Hex("#9DF9FF");

    /// <summary>
    /// Both references are checked here, so a missing one fails at registration and not later
    /// inside the callback. The lambda captures the settings object, not its values, so Build reads
    /// what the properties hold at the moment it runs.
    /// </summary>
    public static void Register(World world, string scenePath, GameplaySceneSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        world.SceneManager.Register(scenePath, scene => Build(scene, settings));
    }

    /// <summary>
    /// Returns the wired manager, so code that builds the scene directly can reach it. The canvas
    /// children are created in the order they are layered: background, lanes, notes, judgement
    /// line, touch markers, labels, stars, manager. Moving a call changes what covers what.
    /// </summary>
    public static GameplayManager Build(Scene scene, GameplaySceneSettings settings)
    {
        var world = scene.World;
        var resources = world.Resources;
        var font = GameplayMaterials.LoadFont(resources);

        var root = scene.CreateRoot("GameplayCanvas");
        root.transform.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 0;
        canvas.clearColor = Night;

        var background = Child(root, "Background").AddComponent<Image>();
        background.transform.Stretch();
        background.color = Night;
        // Decoration must not take pointer hits, or it could get in the way of the start button,
        // whose image leaves this flag at its default.
        background.raycastTarget = false;
        // Set even though a material may follow, because this is what the image shows when the
        // background material cannot be loaded.
        background.sprite = Gradient();
        background.material = GameplayMaterials.Load(resources, GameplayMaterials.Background);
        // The background shader lights the skin's picture itself; the colour only tints it.
        if (background.material != null) background.color = Color.white;

        BuildLanes(root);
        // Stretched over the whole canvas because notes set their anchors as fractions of this
        // container: an anchor Y of 0.2 lies a fifth of the way up the track.
        var notes = Child(root, "Notes");
        notes.transform.Stretch();
        // Drawn over the tiles, so the line stays readable where a tile crosses it.
        var perfectIndicator = BuildJudgementLine(root, settings.perfectY);
        var markers = Child(root, "TouchIndicators");
        markers.transform.Stretch();

        var feedback = BuildFeedback(root, font);
        var stars = BuildStars(root, font, resources);

        var managerObject = Child(root, "GameplayManager");
        managerObject.transform.Stretch();
        var skins = managerObject.AddComponent<GameplaySkinManager>();
        skins.backgroundImage = background;
        // Read back from the image, so the skin manager sets parameters on the material the image
        // draws with. When it is null, the skin manager recolours backgroundImage instead.
        skins.skyboxMaterial = background.material;
        skins.loadTexture = path => GameplayMaterials.LoadTexture(resources, path);
        // A read or format failure costs only the looks: AllSkin stays the instance the component
        // made for itself, and when that holds no skin the manager uses
        // GameplayColorsSet.Default(). Other exceptions still stop the build.
        try
        {
            skins.AllSkin = ShellConfigLoader.LoadGameplaySkins(resources.Root);
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            Debug.LogWarning($"[Gameplay] Gameplay looks not loaded, using the default colours: {e.Message}");
        }

        // Loaded once per build and captured by the templates below. PlayableNote.Start copies its
        // two materials, so notes do not overwrite each other's alpha, size or progress.
        var noteMaterial = GameplayMaterials.Load(resources, GameplayMaterials.Note);
        var longNoteMaterial = GameplayMaterials.Load(resources, GameplayMaterials.LongNote);
        var startMaterial = GameplayMaterials.Load(resources, GameplayMaterials.StartButton);

        var manager = managerObject.AddComponent<GameplayManager>();
        manager.canvas = canvas;
        manager.playableNoteContainer = notes;
        manager.perfectIndicator = perfectIndicator;
        manager.gameplaySkinManager = skins;
        manager.successNoteIndicatorHandler = feedback;
        manager.starProgressIndicator = stars;
        manager.showTouchIndicator = settings.showTouchIndicator;
        manager.touchIndicatorContainer = markers;
        manager.godModeActive = settings.godModeActive;
        manager.godModOffsetY = settings.godModOffsetY;
        // The provider itself is passed on and not called here, so building the scene needs no
        // running game. The default provider returns null.
        manager.coordinatorProvider = settings.coordinatorProvider;
        // The templates play the part of prefabs: a call builds a fresh object under the given
        // parent. That parent must not be null, as the builders use it at once; the s argument is
        // ignored by these five.
        manager.playableNoteTemplate = (parent, s) => BuildNote(parent!, noteMaterial, longNoteMaterial, font);
        manager.failNoteTemplate = (parent, s) => BuildFailNote(parent!);
        // Loaded outside the delegate, so making a diamond needs no resource lookup. A null sprite
        // makes BuildDiamond draw a turned square.
        var diamondSprite = Icon(resources, "diamond");
        manager.collectibleTemplate = (parent, s) => BuildDiamond(parent!, diamondSprite);
        manager.startButtonTemplate = (parent, s) => BuildStartButton(parent!, startMaterial, font);
        manager.touchIndicatorTemplate = (parent, s) => BuildTouchMarker(parent!);
        return manager;
    }

    private static GameObject Child(GameObject parent, string name) => parent.CreateChild(name);

    // Light at the top, dim at the bottom; the skin's colour tints it.
    private static Sprite Gradient()
    {
        const int height = 128;
        // One column with four bytes per pixel. A single pixel of width is enough because the
        // brightness changes only with height and the image stretches it sideways.
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 lets the last row reach the full drop: row 0 gives 255, row
            // 127 gives 255 * 0.45 = 114.75, which the cast cuts to 114.
            var v = (byte)(255 * (1f - 0.55f * y / (height - 1f)));
            pixels[y * 4] = v;
            pixels[y * 4 + 1] = v;
            pixels[y * 4 + 2] = v;
            pixels[y * 4 + 3] = 255;
        }
        return new Sprite(Texture2D.FromPixels(1, height, pixels), name: "gameplay_gradient");
    }

    private static void BuildLanes(GameObject root)
    {
        var lanes = Child(root, "Lanes");
        lanes.transform.Stretch();
        // The lane width of 0.25 is also written into PlayableNote.updateNotePos and GodMod, and
        // NoteXPosHandler picks lanes 0 to 3, so another lane count has to be changed in those
        // places too.
        for (var lane = 0; lane < 4; lane++)
        {
            var strip = Child(lanes, "Lane" + lane).AddComponent<Image>();
            strip.raycastTarget = false;
            // Lane 2 runs from 0.5 to 0.75. With both offsets at zero the strip fills exactly that
            // part of the track at any screen size.
            strip.transform.anchorMin = new Vector2(lane * 0.25f, 0f);
            strip.transform.anchorMax = new Vector2(lane * 0.25f + 0.25f, 1f);
            strip.transform.offsetMin = Vector2.Zero;
            strip.transform.offsetMax = Vector2.Zero;
            // Even and odd lanes differ slightly in alpha, so neighbours can be told apart without
            // a strong colour behind the notes.
            strip.color = new Color(1f, 1f, 1f, lane % 2 == 0 ? 0.025f : 0.045f);
        }
        // Runs from 1 to 3, so only the inner borders at 0.25, 0.5 and 0.75 get a line and the
        // outer edges stay bare.
        for (var edge = 1; edge < 4; edge++)
        {
            var line = Child(lanes, "Separator" + edge).AddComponent<Image>();
            line.raycastTarget = false;
            line.transform.anchorMin = new Vector2(edge * 0.25f, 0f);
            line.transform.anchorMax = new Vector2(edge * 0.25f, 1f);
            // Both anchors share one X, so the width comes from the offsets alone: 1.5 to each
            // side, 3 units however wide the track is.
            line.transform.offsetMin = new Vector2(-1.5f, 0f);
            line.transform.offsetMax = new Vector2(1.5f, 0f);
            line.color = new Color(1f, 1f, 1f, 0.09f);
        }
    }

    /// <summary>
    /// Builds two images but returns only the thin line, which the manager takes as its
    /// perfectIndicator. The glow is created first so that it lies under the line.
    /// </summary>
    private static Image BuildJudgementLine(GameObject root, float perfectY)
    {
        var glow = Child(root, "JudgementGlow").AddComponent<Image>();
        glow.raycastTarget = false;
        glow.transform.anchorMin = new Vector2(0f, perfectY);
        glow.transform.anchorMax = new Vector2(1f, perfectY);
        // The anchors share one Y, so the offsets alone give the height: 46 units down and 46 up,
        // a band of 92 centred on the judgement height.
        glow.transform.offsetMin = new Vector2(0f, -46f);
        glow.transform.offsetMax = new Vector2(0f, 46f);
        glow.color = LineColor.WithAlpha(0.05f);
        TrackRect.Glow(glow, LineColor.WithAlpha(0.07f), 40f);

        var line = Child(root, "PerfectIndicator").AddComponent<Image>();
        line.raycastTarget = false;
        // Thin in track units; its anchors give the judgement height.
        line.transform.anchorMin = new Vector2(0f, perfectY - 0.0025f);
        // The line reaches equally far to both sides of perfectY. With the default of 0.2 the
        // anchors are 0.1975 and 0.2025, so the exact judgement height is their middle and not
        // either edge.
        line.transform.anchorMax = new Vector2(1f, perfectY + 0.0025f);
        line.transform.offsetMin = Vector2.Zero;
        line.transform.offsetMax = Vector2.Zero;
        line.color = LineColor;
        TrackRect.Glow(line, LineColor.WithAlpha(0.6f), 22f);
        return line;
    }

    private static SuccessNoteIndicatorHandler BuildFeedback(GameObject root, Font? font)
    {
        var holder = Child(root, "Feedback");
        holder.transform.Stretch();
        var handler = holder.AddComponent<SuccessNoteIndicatorHandler>();
        // The three verdict labels share one spot at 0.64 of the height, and the chain counter
        // sits below them at 0.585, so a verdict and the chain can show together.
        handler.perfectNoteIndicator = BuildLabel<NoteIndicator>(holder, "Perfect", "PERFECT", Color.Hex("#FFE27A"), 0.64f, 120f, font);
        handler.greatNoteIndicator = BuildLabel<NoteIndicator>(holder, "Great", "GREAT", Color.Hex("#8FF3FF"), 0.64f, 110f, font);
        handler.coolNoteIndicator = BuildLabel<NoteIndicator>(holder, "Cool", "COOL", Color.Hex("#C9B6FF"), 0.64f, 100f, font);
        // The caption is empty because NbPerfectText.show writes the text each time it is called.
        var chain = BuildLabel<NbPerfectText>(holder, "NbPerfect", "", Color.white, 0.585f, 76f, font);
        // BuildLabel puts the Text on the same object as the widget, so this lookup finds it. The
        // field has to be set before show is called, which writes to it without a null check.
        chain.text = chain.gameObject.GetComponent<Text>()!;
        handler.nbPerfectText = chain;
        return handler;
    }

    /// <summary>
    /// The labels differ only in caption, colour, height, size and widget type. The constraint on T
    /// is what gives access to the group field that the widget fades through.
    /// </summary>
    private static T BuildLabel<T>(GameObject parent, string name, string caption, Color color, float y, float size, Font? font)
        where T : PopFadeWidget, new()
    {
        var o = Child(parent, name);
        // The box height follows the font size: 120 gives a box 900 wide and 180 high.
        o.transform.Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(900f, size * 1.5f));
        var text = o.AddComponent<Text>();
        text.text = caption;
        text.font = font;
        text.bold = true;
        text.fontSize = size;
        text.color = color;
        text.letterSpacing = 6f;
        text.wrap = false;
        var group = o.AddComponent<CanvasGroup>();
        // Starts invisible, so the caption does not show before the first hit. Turning off
        // blocksRaycasts keeps the wide box from taking touches.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var widget = o.AddComponent<T>();
        widget.group = group;
        return widget;
    }

    /// <summary>
    /// Returns null when the picture is absent; callers test for that to choose a drawn
    /// replacement.
    /// </summary>
    private static Sprite? Icon(ResourceStore resources, string name) =>
        GameplayMaterials.LoadTexture(resources, "icons/" + name) is { } t ? new Sprite(t) : null;

    private static StarProgressIndicator BuildStars(GameObject root, Font? font, ResourceStore resources)
    {
        var bar = Child(root, "StarProgress");
        bar.transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(720f, 110f));
        var indicator = bar.AddComponent<StarProgressIndicator>();
        indicator.starOn = Icon(resources, "star_on");
        indicator.starOff = Icon(resources, "star_off");
        indicator.trophyOn = Icon(resources, "trophy_on");
        indicator.trophyOff = Icon(resources, "trophy_off");
        // Decided once for the whole row, so pictures and text glyphs are not mixed within it.
        var pictures = indicator.starOn != null && indicator.trophyOn != null;
        // Typed as Graphic because the entries are Image objects or Text objects, depending on the
        // pictures. The order matters: stars at 0 to 2, trophies at 3 to 5.
        var icons = new Graphic[6];
        for (var i = 0; i < 6; i++)
        {
            var icon = Child(bar, i < 3 ? "Star" + (i + 1) : "Trophy" + (i - 2));
            // The centres run -300, -180, -60, 60, 180, 300, evenly about the middle. Icons 100
            // wide leave gaps of 20 and span 700 of the bar's 720 units.
            var x = -300f + i * 120f;
            icon.transform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(100f, 100f));
            if (pictures)
            {
                var image = icon.AddComponent<Image>();
                image.raycastTarget = false;
                image.preserveAspect = true;
                icons[i] = image;
                continue;
            }
            var glyph = icon.AddComponent<Text>();
            glyph.text = i < 3 ? "\u2605" : "\u265B";
            glyph.font = font;
            glyph.fontSize = 82f;
            glyph.wrap = false;
            icons[i] = glyph;
        }
        indicator.icons = icons;
        return indicator;
    }

    /// <summary>
    /// The root object is what updateNotePos moves and what the touch tests read. The visible parts
    /// hang below it, so their margins and the bonus label do not change the touch area.
    /// </summary>
    private static GameObject BuildNote(GameObject parent, Material? noteMaterial, Material? longNoteMaterial, Font? font)
    {
        var o = Child(parent, "PlayableNote");
        // The tile sits a little inside its lane so neighbouring lanes stay apart.
        var tile = Child(o, "Tile");
        tile.transform.Stretch(10f, 4f, 10f, 4f);
        var image = tile.AddComponent<Image>();
        image.raycastTarget = false;
        image.cornerRadius = 26f;
        // Clear for now; PlayableNote.ApplyBaseColor sets the shadow colour once it knows the kind
        // of note and whether a material draws the tile.
        TrackRect.Glow(image, Color.clear, 30f);

        var core = Child(tile, "Core").AddComponent<Image>();
        core.raycastTarget = false;
        core.transform.Stretch(40f, 30f, 40f, 30f);
        core.cornerRadius = 60f;
        TrackRect.Glow(core, Color.white.WithAlpha(0.3f), 34f);

        var fill = Child(tile, "Progress").AddComponent<Image>();
        fill.raycastTarget = false;
        fill.transform.Stretch(14f, 14f, 14f, 14f);
        fill.cornerRadius = 18f;
        // PlayableNote.setHoldProgress writes the fill amount. The image stays disabled until
        // showProgress turns it on, which happens only when there is no long-note material.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        fill.color = Color.white.WithAlpha(0.6f);
        fill.enabled = false;

        // A child of the root and anchored to its top edge, so the label travels 90 units above
        // the note as it scrolls.
        var bonus = Child(o, "Bonus");
        bonus.transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 90f), new Vector2(260f, 110f));
        var label = bonus.AddComponent<Text>();
        label.font = font;
        label.bold = true;
        label.fontSize = 84f;
        label.wrap = false;
        label.enabled = false;

        var note = o.AddComponent<PlayableNote>();
        note.image = image;
        // The note gets the root as its rectTransform but the inner tile as its image: position
        // and touch area come from the first, look and pixel size from the second.
        note.rectTransform = o.transform;
        note.playableNoteMaterial = noteMaterial;
        note.longPlayableNoteMaterial = longNoteMaterial;
        note.longNoteBonusText = label;
        note.progressFillImage = fill;
        note.coreImage = core;
        return o;
    }

    private static GameObject BuildFailNote(GameObject parent)
    {
        // The image sits on the root itself, unlike a playable note's, so the red shape fills its
        // whole rectangle without side margins.
        var o = Child(parent, "FailNote");
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        image.cornerRadius = 26f;
        image.color = FailColor;
        TrackRect.Glow(image, FailColor.WithAlpha(0.6f), 36f);
        var fail = o.AddComponent<FailNote>();
        fail.rectTransform = o.transform;
        fail.image = image;
        return fail.gameObject;
    }

    private static GameObject BuildDiamond(GameObject parent, Sprite? sprite)
    {
        var o = Child(parent, "Diamond");
        var glow = Child(o, "Glow");
        glow.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 190f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.raycastTarget = false;
        // Half of the 190 side, which turns the square into a circle.
        glowImage.cornerRadius = 95f;
        glowImage.color = GemColor.WithAlpha(0.22f);
        TrackRect.Glow(glowImage, GemColor.WithAlpha(0.3f), 30f);

        var gem = Child(o, "Gem");
        var gemImage = gem.AddComponent<Image>();
        gemImage.raycastTarget = false;
        if (sprite != null)
        {
            gem.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
            gemImage.sprite = sprite;
            gemImage.preserveAspect = true;
        }
        else
        {
            // A turned square stands in for the picture.
            gem.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
            // Turned by 45 degrees, the 104 square measures about 147 from corner to corner before
            // rounding, so it stays within the 170 that the picture takes up.
            gem.transform.localRotation = 45f;
            gemImage.cornerRadius = 14f;
            gemImage.color = GemColor;
            gemImage.outlineWidth = 5f;
            gemImage.outlineColor = Color.white;
        }
        var burst = Child(o, "Burst").AddComponent<ParticleSystem>();
        burst.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        burst.startColor = GemColor;
        burst.burstCount = 28;

        var diamond = o.AddComponent<Collectible>();
        // The root is the diamond's rectangle, whose anchors GodMod tests, while visual is only
        // the gem. Changes to the gem's transform leave that rectangle alone.
        diamond.rectTransform = o.transform;
        diamond.visual = gem.transform;
        diamond.glow = glowImage;
        diamond.particleSystem = burst;
        return o;
    }

    private static GameObject BuildStartButton(GameObject parent, Material? material, Font? font)
    {
        var o = Child(parent, "StartButton");
        var image = o.AddComponent<Image>();
        image.cornerRadius = 30f;
        // Without a material the image needs a colour of its own. With one, white leaves the
        // shader's colours untinted.
        image.color = material == null ? Color.Hex("#E9FDFF") : Color.white;
        image.shadowColor = LineColor.WithAlpha(0.7f);
        image.shadowOffset = Vector2.Zero;
        var button = o.AddComponent<Button>();
        var caption = Child(o, "Label");
        caption.transform.Stretch();
        var label = caption.AddComponent<Text>();
        label.text = "START";
        label.font = font;
        label.bold = true;
        label.fontSize = 60f;
        label.color = Night;
        label.wrap = false;
        var start = o.AddComponent<StartButton>();
        start.rectTransform = o.transform;
        start.button = button;
        start.image = image;
        start.label = label;
        // Handed to StartButton and not put on the image here, so the image has no material when
        // this method returns.
        start.startButtonMaterial = material;
        return o;
    }

    private static GameObject BuildTouchMarker(GameObject parent)
    {
        var o = Child(parent, "TouchIndicator");
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        // The marker has no size yet at this point, so the radius is chosen far larger than needed
        // to ask for a round shape whatever size it gets.
        image.cornerRadius = 1000f;
        image.color = Color.white.WithAlpha(0.55f);
        var marker = o.AddComponent<TouchIndicator>();
        marker.rectTransform = o.transform;
        marker.image = image;
        return o;
    }
}
