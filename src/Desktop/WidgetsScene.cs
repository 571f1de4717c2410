/*
 * Lays out one sample of each widget style on a single canvas: cards, fills, a sliced sprite, an
 * animated box, a scrolling list, a faded group and a particle button. Build does the work when
 * the scene manager loads the path, using Box for a placed, coloured image and Label for text that
 * fills its parent. AddGameTiles then adds shader tiles for those sources that the world's
 * resources can supply. A "popup" game option also opens a sample dialog.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.Desktop;

/// <summary>Every interface widget on one screen, for looking at the renderer by eye ("--scene Demo/Widgets").</summary>
internal static class WidgetsScene
{
    public const string Path = "Demo/Widgets";

    public static void Register(SceneManager scenes) => scenes.Register(Path, Build);

    /// <summary>
    /// Adds the Image itself, so callers can fetch it again with GetComponent and rely on it being
    /// there; adding a second one would be a mistake. A radius of 0 leaves the corners square.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0)
    {
        var o = parent.CreateChild(name);
        o.transform.Place(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return o;
    }

    private static Text Label(GameObject parent, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = parent.CreateChild("Label");
        // Fills the parent, so the alignment works against the parent's whole box and long text
        // has its width to wrap in.
        o.transform.Stretch(24, 0, 24, 0);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        return t;
    }

    private static Texture2D Checker()
    {
        var px = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // Marks a border 8 pixels wide around a 16 by 16 middle, matching the insets given
                // to the sliced sprite in Build.
                var edge = x < 8 || y < 8 || x >= 24 || y >= 24;
                // Four bytes per pixel, row by row: x = 10, y = 3 starts at (3 * 32 + 10) * 4 =
                // 424.
                var i = (y * 32 + x) * 4;
                px[i] = (byte)(edge ? 255 : 60);
                px[i + 1] = (byte)(edge ? 160 : 60);
                px[i + 2] = (byte)(edge ? 40 : 90);
                px[i + 3] = 255;
            }
        }
        return Texture2D.FromPixels(32, 32, px);
    }

    // The game's packaged tile shaders, when present, drawn the way gameplay sets them up.
    private static void AddGameTiles(GameObject root, World world)
    {
        var shaders = new[] { "shaders/note.fs", "shaders/long_note.fs", "shaders/start_button.fs" };
        for (var i = 0; i < shaders.Length; i++)
        {
            var source = world.Resources.TryLoadText(shaders[i]);
            // A missing shader leaves a gap rather than an error. The position comes from i, so
            // the other tiles keep their places at -300, 0 and 300.
            if (source == null) continue;
            var tile = Box(root, "Tile " + i, new Vector2(0.5f, 0f), new Vector2(-300 + 300 * i, 315), new Vector2(220, 160), Color.white);
            var material = new Material(new Shader(shaders[i], source));
            // The shader gets its size in screen pixels: at a scale of 1.5, 220 by 160 becomes 330
            // by 240. Both numbers repeat the Box size above and have to change with it. They are
            // worked out once, when the scene is built.
            var px = world.Screen.scale;
            material.SetFloat("_NoteWidth", 220 * px);
            material.SetFloat("_NoteHeight", 160 * px);
            material.SetFloat("_FinalAlpha", 1);
            material.SetFloat("_Progress", 0.6f);
            material.SetFloat("_ShowProgress", 1);
            material.SetColor("_RadialCenterColor", Color.Hex("#7C8CFF"));
            material.SetColor("_RadialBorderColor", Color.Hex("#2A2F8F"));
            material.SetColor("_ProgressColor", Color.Hex("#36D399"));
            tile.GetComponent<Image>()!.material = material;
        }
    }

    private static void Build(Scene scene)
    {
        var root = scene.CreateRoot("Widgets Canvas");
        root.transform.Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<Image>().color = Color.Hex("#101220");
        // Widgets with this anchor hang from the middle of the top edge, so a more negative y puts
        // them lower.
        var top = new Vector2(0.5f, 1f);

        var card = Box(root, "Card", top, new Vector2(-250, -170), new Vector2(460, 220), Color.Hex("#23263A"), 40);
        var cardImage = card.GetComponent<Image>()!;
        cardImage.outlineWidth = 6;
        cardImage.outlineColor = Color.Hex("#7C8CFF");
        cardImage.shadowSize = 36;
        Label(card, "Rounded, outlined, shadowed card with wrapped text", 40);

        var radial = Box(root, "Radial", top, new Vector2(270, -170), new Vector2(220, 220), Color.Hex("#FFB648"));
        var radialImage = radial.GetComponent<Image>()!;
        radialImage.type = ImageType.Filled;
        radialImage.fillMethod = FillMethod.Radial360;
        // Draws 0.7 of the circle, which is 252 degrees, counter-clockwise because of the next
        // line.
        radialImage.fillAmount = 0.7f;
        radialImage.fillClockwise = false;

        var barBack = Box(root, "Bar", top, new Vector2(0, -360), new Vector2(960, 60), Color.Hex("#2A2D44"), 30);
        // As large as the track behind it; fillAmount, not the box width, sets how much of the bar
        // shows.
        var bar = Box(barBack, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 60), Color.Hex("#36D399"), 30);
        var barImage = bar.GetComponent<Image>()!;
        barImage.type = ImageType.Filled;
        barImage.fillAmount = 0.62f;

        var sliced = Box(root, "Sliced", top, new Vector2(-250, -540), new Vector2(440, 180), Color.white);
        var slicedImage = sliced.GetComponent<Image>()!;
        // The four insets of 8 match Checker's border. If one changed without the other, part of
        // the border would stretch with the middle, or part of the middle would stay fixed with
        // the corners.
        slicedImage.sprite = new Sprite(Checker(), null, 8, 8, 8, 8);
        slicedImage.type = ImageType.Sliced;
        Label(sliced, "Nine-slice", 44);

        var rotated = Box(root, "Rotated", top, new Vector2(270, -540), new Vector2(160, 160), Color.Hex("#FF5C8A"), 24);
        rotated.transform.localRotation = 20;
        var animator = rotated.AddComponent<Animator>();
        // Both curves end where they look the same as at the start (scale 1, and 360 degrees for
        // 0), so the loop repeats without a visible jump.
        var pulse = new AnimationClip("Pulse") { loop = true }
            .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.15f), new Keyframe(1, 1)))
            .Add("", AnimatedProperty.Rotation, AnimationCurve.Linear(0, 0, 1, 360));
        animator.AddClip(pulse);
        // Has to equal the clip's name, as the state is found by that text.
        animator.defaultState = "Pulse";

        var scroll = Box(root, "Scroll", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(960, 760), Color.Hex("#181A2B"), 32);
        scroll.AddComponent<RectMask>();
        var scrollRect = scroll.AddComponent<ScrollRect>();
        var content = scrollRect.CreateContent();
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.SetPadding(24);
        layout.spacing = 16;
        // The content grows with its rows: 20 rows of 110, 19 gaps of 16 and padding of 24 at both
        // ends make 2552, far more than the 760 of the view, so there is something to scroll.
        layout.fitContentHeight = true;
        for (var i = 0; i < 20; i++)
        {
            var row = content.CreateChild($"Row {i}");
            row.transform.sizeDelta = new Vector2(0, 110);
            var rowImage = row.AddComponent<Image>();
            rowImage.color = i % 2 == 0 ? Color.Hex("#2B2F4A") : Color.Hex("#33385A");
            rowImage.cornerRadius = 24;
            row.AddComponent<Button>().onClick += () => { };
            Label(row, $"Row {i + 1}   ♪ ★ × ✓ ←", 44, TextAnchor.MiddleLeft);
        }

        var faded = Box(root, "Faded", new Vector2(0.5f, 0f), new Vector2(-250, 150), new Vector2(440, 160), Color.Hex("#4F6BFF"), 80);
        // Set on the group rather than the image, so the label added below fades along with the
        // box.
        faded.AddComponent<CanvasGroup>().alpha = 0.45f;
        Label(faded, "Group alpha", 44);

        var burst = Box(root, "Burst", new Vector2(0.5f, 0f), new Vector2(270, 150), new Vector2(300, 160), Color.Hex("#FF7A45"), 80);
        // A child of its own, stretched over the button, so the particle system is separate from
        // the button's image. The click handler keeps hold of it to replay the burst.
        var particles = burst.CreateChild("Particles");
        particles.transform.Stretch();
        var ps = particles.AddComponent<ParticleSystem>();
        ps.startColor = Color.Hex("#FFE27A");
        ps.endColor = Color.Hex("#FF5C8A").WithAlpha(0);
        burst.AddComponent<Button>().onClick += () => ps.Play();
        Label(burst, "Burst!", 50).bold = true;
        // Shows particles as soon as the scene is built, before anyone presses the button.
        ps.Emit(30);
        AddGameTiles(root, scene.World);
        // Only the option's presence counts; its value is not read.
        if (scene.World.Options.GameOptions.ContainsKey("popup"))
        {
            scene.World.Popups.Show("Connection lost", "Check your internet connection and try again.", new PopupButton("Later"), new PopupButton("Retry"));
        }
    }
}
