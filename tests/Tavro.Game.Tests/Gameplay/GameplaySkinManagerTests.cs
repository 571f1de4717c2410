/*
 * Checks how the skin manager colours notes and sky over time, in a world run by a headless host.
 * Each test builds its own Fixture, which wires up one pooled note, one sky material and one skin
 * with three colour variations, and then moves simulated time on through the host. Colours are
 * read back from the materials, so a test sees what was really pushed to the note and the sky, not
 * just the manager's own index.
 */
using Tavro.Engine;

public class GameplaySkinManagerTests
{
    /// <summary>
    /// Each colour lights a different single channel, so a blend shows which two variations it lies
    /// between: halfway from the first to the second is (0.5, 0.5, 0).
    /// </summary>
    private static readonly string[] Centres = { "#FF0000", "#00FF00", "#0000FF" };

    private sealed class Fixture : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "tavro-skin-" + Guid.NewGuid().ToString("N"));

        public Fixture()
        {
            Host = new HeadlessHost(new WorldOptions { DataPath = _data }, 0.05);
            var o = Host.World.CreateObject("Skins");
            Skins = o.AddComponent<GameplaySkinManager>();
            Skins.skyboxMaterial = new Material(new Shader("background", ""));
            var noteObject = Host.World.CreateObject("Note");
            var image = noteObject.AddComponent<Image>();
            Note = noteObject.AddComponent<PlayableNote>();
            Note.image = image;
            Note.rectTransform = noteObject.transform;
            Note.playableNoteMaterial = new Material(new Shader("note", ""));
            Note.longPlayableNoteMaterial = new Material(new Shader("long", ""));
            Skins.playableNotesPool.Add(Note);
            Skins.AllSkin.allSkin.Add(new GameplaySkin
            {
                skinId = "test",
                colorsVariations = Centres.Select(c => new GameplayColorsVariation
                {
                    littleNoteRadialCenterColor = c,
                    littleNoteRadialBorderColor = c,
                    longNoteRadialCenterColor = c,
                    longNoteRadialBorderColor = c,
                    longNoteProgressColor = c,
                    longNoteBonusTextColor = c,
                }).ToList(),
            });
            // The pool and the skin list are filled before this frame and before the colours are
            // set, because setupInitialColorsForSkin looks the skin up and colours the pooled
            // note.
            Host.RunFrames(1);
            Skins.setupInitialColorsForSkin("test");
        }

        public HeadlessHost Host { get; }
        public GameplaySkinManager Skins { get; }
        public PlayableNote Note { get; }
        public Color Centre => Note.playableNoteMaterial!.GetColor(NoteShaderProperties.RadialCenterColor);
        public float Tint => Skins.skyboxMaterial!.GetFloat(NoteShaderProperties.TransitionTint);

        public void Dispose()
        {
            // The host is disposed first, so it is done with the folder before the delete.
            // DirectoryNotFoundException is an IOException, so a folder that does not exist fails
            // no test.
            Host.Dispose();
            try { Directory.Delete(_data, true); } catch (IOException) { }
        }
    }

    private static void Near(string hex, Color actual) => Near(Color.Hex(hex), actual);

    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
    }

    /// <summary>
    /// Transitions begin at 10, 20 and 30 s, last 5 s each, and move the index on only as they end.
    /// The checks fall at 9.9 s (still), 12.5 (halfway), 15.1 (index 1), 25.1 (index 2), 32.6
    /// (halfway back to the first) and 35.2 (index 0).
    /// </summary>
    [Fact]
    public void Every_ten_seconds_the_colours_blend_to_the_next_variation_over_five_and_wrap_to_the_first()
    {
        using var f = new Fixture();
        Near(Centres[0], f.Centre);
        f.Skins.gameStart();
        f.Host.RunSeconds(9.9);
        Near(Centres[0], f.Centre);
        Assert.Equal(0f, f.Tint);
        f.Host.RunSeconds(2.6);
        Assert.Equal(0.5f, f.Tint, 1);
        Near(Color.Lerp(Color.Hex(Centres[0]), Color.Hex(Centres[1]), f.Tint), f.Centre);
        f.Host.RunSeconds(2.6);
        Assert.Equal(1, f.Skins.currentColorVariationIndex);
        Near(Centres[1], f.Centre);
        Assert.Equal(0f, f.Tint);
        f.Host.RunSeconds(10);
        Assert.Equal(2, f.Skins.currentColorVariationIndex);
        f.Host.RunSeconds(7.5);
        Assert.Equal(2, f.Skins.currentColorVariationIndex);
        Assert.Equal(0.5f, f.Tint, 1);
        Near(Color.Lerp(Color.Hex(Centres[2]), Color.Hex(Centres[0]), f.Tint), f.Centre);
        f.Host.RunSeconds(2.6);
        Assert.Equal(0, f.Skins.currentColorVariationIndex);
        Near(Centres[0], f.Centre);
    }

    [Fact]
    public void A_frame_longer_than_the_period_starts_one_transition_per_period_between_the_same_two_variations()
    {
        using var f = new Fixture();
        f.Skins.gameStart();
        // The limit on a frame's length is raised so that the 25 s frame counts in full. It spans
        // two whole 10 s periods, hence two transitions, which the normal frames below then play
        // out.
        f.Host.World.Time.maximumDeltaTime = 100;
        f.Host.World.Tick(25);
        f.Host.World.Time.maximumDeltaTime = 1f / 3f;
        f.Host.RunSeconds(4);
        Near(Color.Lerp(Color.Hex(Centres[0]), Color.Hex(Centres[1]), f.Tint), f.Centre);
        f.Host.RunSeconds(1.2);
        // Both blends ran from the first variation to the second, and each moved the cycle on at its end.
        Assert.Equal(2, f.Skins.currentColorVariationIndex);
    }

    [Fact]
    public void A_skin_without_its_own_look_plays_in_the_first_look()
    {
        using var f = new Fixture();
        f.Skins.setupInitialColorsForSkin("missing");
        Assert.Equal("test", f.Skins.currentSkin!.skinId);
        Near(Centres[0], f.Centre);
    }
}
