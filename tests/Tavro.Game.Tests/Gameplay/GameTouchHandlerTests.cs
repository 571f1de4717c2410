/*
 * Checks how key and pointer input becomes touches in track coordinates, and how the stored lane
 * keys and audio offset are read. Input is set on the world first; Frame then ticks it once and
 * returns what the handler produced in that tick, so consecutive calls show a touch moving through
 * its phases. The preference tests need a world only for its PlayerPrefs.
 */
using System.Numerics;
using Tavro.Engine;

public sealed class GameTouchHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID gives each case its own folder and no
    /// stored preference leaks into another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tavro-touch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder is accepted, because a test may end without anything having been
        // written there.
        try { Directory.Delete(_data, true); } catch (DirectoryNotFoundException) { }
    }

    private (World world, GameTouchHandler handler, List<GameTouch> touches) Make(int width = 540, int height = 960, Key[]? keys = null)
    {
        var world = new World(new WorldOptions { DataPath = _data, ScreenWidth = width, ScreenHeight = height });
        return (world, new GameTouchHandler(world, keys ?? GameplayPreferences.DefaultLaneKeys) { perfectY = 0.2f }, new List<GameTouch>());
    }

    private sealed class Reader : Behaviour
    {
        public GameTouchHandler? Handler;
        public readonly List<GameTouch> Touches = new();

        protected override void Update()
        {
            // The list is reused from tick to tick; without the clear, touches of earlier frames
            // would pile up.
            Touches.Clear();
            Handler?.computeGameTouches(Touches);
        }
    }

    // Reads the touches inside a frame, as the gameplay does.
    private static List<GameTouch> Frame(World world, GameTouchHandler handler)
    {
        // The reader is found again on later calls and reused, so one component reads the handler
        // instead of a new one being added per frame.
        var reader = world.SceneManager.PersistentScene.FindComponent<Reader>() ?? world.CreateObject("Reader").AddComponent<Reader>();
        reader.Handler = handler;
        world.Tick(1 / 60.0);
        // Copied because the next tick clears the reader's list, while tests still hold earlier
        // results.
        return reader.Touches.ToList();
    }

    [Fact]
    public void Lane_keys_press_the_judgement_line_as_fingers_of_their_own_and_a_quick_tap_still_begins_and_ends()
    {
        var (world, handler, _) = Make();
        world.Input.KeyDown(Key.D);
        world.Input.KeyDown(Key.K);
        var first = Frame(world, handler);
        Assert.Equal(2, first.Count);
        Assert.All(first, t => Assert.Equal(TouchPhase.Began, t.phase));
        // A key press lands in the centre of its lane: lane / 4 + 0.125, so D in lane 0 gives
        // 0.125 and K in lane 3 gives 0.875. The height is perfectY.
        Assert.Equal(new Vector2(0.125f, 0.2f), first[0].relativePos);
        Assert.Equal(new Vector2(0.875f, 0.2f), first[1].relativePos);
        Assert.NotEqual(first[0].fingerId, first[1].fingerId);
        Assert.Equal(TouchPhase.Stationary, Frame(world, handler)[0].phase);

        world.Input.KeyUp(Key.D);
        world.Input.KeyUp(Key.K);
        world.Input.KeyDown(Key.F);
        world.Input.KeyUp(Key.F);
        var release = Frame(world, handler).OrderBy(t => t.relativePos.X).Select(t => t.phase);
        // Sorted by X this is D, F, K. F went down and up between two ticks, so it begins in this
        // frame and its end is held back to the next, after which nothing is left.
        Assert.Equal(new[] { TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended }, release);
        Assert.Equal(TouchPhase.Ended, Frame(world, handler).Single().phase);
        Assert.Empty(Frame(world, handler));
    }

    [Fact]
    public void The_mouse_is_finger_zero_and_positions_are_shares_of_the_letterboxed_track()
    {
        // A wide window: the 9:16 track sits in the middle.
        var (world, handler, _) = Make(1280, 960);
        var v = world.Screen.viewport;
        // The press is placed relative to the viewport, so 0.75 comes back only if the side bars
        // of the 1280-pixel window are left out of the share.
        world.Input.PointerDown(0, new Vector2(v.x + v.width * 0.75f, v.y + v.height * 0.5f));
        var t = Frame(world, handler).Single();
        Assert.Equal(0, t.fingerId);
        Assert.Equal(0.75f, t.relativePos.X, 4);
        Assert.Equal(0.5f, t.relativePos.Y, 4);
    }

    [Theory]
    [InlineData("", "D,F,J,K")]
    [InlineData("A,S,K,L", "A,S,K,L")]
    [InlineData("a, s, k, l", "A,S,K,L")]
    [InlineData("A,A,K,L", "D,F,J,K")]
    [InlineData("A,S,K", "D,F,J,K")]
    [InlineData("A,S,K,Nope", "D,F,J,K")]
    public void Lane_keys_come_from_the_preferences_and_fall_back_when_unusable(string stored, string expected)
    {
        var (world, _, _) = Make();
        // An empty row leaves the preference unset, which tests the missing key. The other rows
        // show that case and spaces are tolerated, while a duplicate, a short list or an unknown
        // name rejects the whole setting.
        if (stored.Length > 0) world.PlayerPrefs.SetString(GameplayPreferences.LaneKeysKey, stored);
        Assert.Equal(expected, string.Join(',', GameplayPreferences.LoadLaneKeys(world.PlayerPrefs)));
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData("120", 0.12f)]
    [InlineData("-80", -0.08f)]
    [InlineData("900", 0.2f)]
    [InlineData("-900", -0.2f)]
    [InlineData("NaN", 0f)]
    public void The_audio_offset_is_kept_within_two_hundred_milliseconds(string? stored, float seconds)
    {
        var (world, _, _) = Make();
        if (stored != null) world.PlayerPrefs.SetString(GameplayPreferences.AudioOffsetKey, stored);
        // The text holds milliseconds and the result is in seconds: 120 gives 0.12, 900 is clamped
        // to 0.2, and NaN or no value gives 0.
        Assert.Equal(seconds, GameplayPreferences.LoadAudioOffset(world.PlayerPrefs), 4);
    }
}
