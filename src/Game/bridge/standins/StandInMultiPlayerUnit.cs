/*
 * Plays music on a fixed set of audio sources, one per player index, and reports changes to a
 * single listener through the engine. LoadMusic only starts a load; Update has to be called
 * repeatedly, as it notices the finished load and lets FinishLoad hand the clip to the source.
 * Until then the source has no clip and PlayMusic does nothing. Update also detects a song that
 * ended or wrapped, by comparing the source with the Playing flag and LastTime kept in the slot.
 */
using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>Music players by index; each load is announced by one loading-state call with true and one with false.</summary>
internal sealed class StandInMultiPlayerUnit
{
    private readonly StandInAudioEngine _engine;
    private readonly Slot[] _slots;
    private JavaProxy? _listener;

    public StandInMultiPlayerUnit(StandInAudioEngine engine, int players)
    {
        _engine = engine;
        // A negative count gives no players, and At then refuses every index.
        _slots = new Slot[Math.Max(0, players)];
        for (var k = 0; k < _slots.Length; k++) _slots[k] = new Slot(engine.NewSource());
    }

    public void SetListener(JavaProxy? listener) => _listener = listener;

    public void LoadMusic(int player, string uri)
    {
        var slot = At(player);
        // A load still pending is closed first, so its false reaches the listener before the true
        // of the new load.
        if (slot.Loading) FinishLoad(player, slot);
        slot.Source.Stop();
        slot.Source.clip = null;
        slot.Playing = false;
        slot.Loading = true;
        _engine.Notify(_listener, "onLoadingStateChanged", player, true);
        var path = StandInAssets.ResolveUri(_engine.World, uri);
        // With no path, Load stays null while Loading is true; the next Update takes that as
        // finished, so the listener still gets its false.
        slot.Load = path == null ? null : _engine.World.Audio.LoadClipAsync(path);
        if (path == null) Debug.LogWarning("[MusicGaming] Nothing to load at " + uri);
    }

    public void PlayMusic(int player)
    {
        var slot = At(player);
        if (slot.Playing || slot.Source.clip == null) return;
        if (slot.Source.isPaused) slot.Source.UnPause();
        else slot.Source.Play();
        slot.Playing = true;
        // Sets the baseline for the wrap test in Update, so a position left from earlier playback
        // is not compared with the new one.
        slot.LastTime = slot.Source.timeAsDouble;
        _engine.Notify(_listener, "onPlayingStateChanged", player, true);
    }

    public void PauseMusic(int player)
    {
        var slot = At(player);
        if (!slot.Playing) return;
        slot.Source.Pause();
        slot.Playing = false;
        _engine.Notify(_listener, "onPlayingStateChanged", player, false);
    }

    public void Seek(int player, float time)
    {
        var slot = At(player);
        slot.Source.time = time;
        // LastTime moves along with the source; otherwise seeking a looping song back from 50 s to
        // 10 s would look like a wrap.
        slot.LastTime = time;
    }

    public void SetVolume(int player, float volume) => At(player).Source.volume = volume;
    public float GetVolume(int player) => At(player).Source.volume;
    public void SetSpeed(int player, float speed) => At(player).Source.pitch = speed;
    public float GetSpeed(int player) => At(player).Source.pitch;
    public double GetDuration(int player) => At(player).Source.clip?.lengthSeconds ?? 0;
    public double GetPosition(int player) => At(player).Source.timeAsDouble;
    public bool IsPlaying(int player) => At(player).Playing;
    public void SetRepeat(int player, bool repeat) => At(player).Source.loop = repeat;
    public bool IsRepeat(int player) => At(player).Source.loop;

    public void Update()
    {
        for (var player = 0; player < _slots.Length; player++)
        {
            var slot = _slots[player];
            if (slot.Loading && (slot.Load == null || slot.Load.isDone)) FinishLoad(player, slot);
            if (!slot.Playing) continue;
            var time = slot.Source.timeAsDouble;
            // Neither playing nor paused while still flagged Playing means the clip ran out by
            // itself. The position returns to 0 so that the next PlayMusic starts from the
            // beginning.
            if (!slot.Source.isPlaying && !slot.Source.isPaused)
            {
                slot.Playing = false;
                slot.Source.time = 0;
                _engine.Notify(_listener, "onPlayingStateChanged", player, false);
                _engine.Notify(_listener, "onEndOfFileReached", player);
            }
            else if (slot.Source.loop && time < slot.LastTime)
            {
                // A looping source does not stop at its end, so the wrap shows only as a position
                // that went backwards, such as 179.9 s followed by 0.1 s.
                _engine.Notify(_listener, "onEndOfFileReached", player);
            }
            slot.LastTime = time;
        }
    }

    /// <summary>
    /// Ends the loading state whatever the outcome. A load that is not done, because LoadMusic
    /// replaced it, is dropped without a clip or a warning.
    /// </summary>
    private void FinishLoad(int player, Slot slot)
    {
        var load = slot.Load;
        slot.Loading = false;
        slot.Load = null;
        if (load is { isDone: true, Clip: { } clip }) slot.Source.clip = clip;
        else if (load is { isDone: true }) Debug.LogWarning($"[MusicGaming] Could not load {load.Path}: {load.Error}");
        _engine.Notify(_listener, "onLoadingStateChanged", player, false);
    }

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison refuses both negative and too
    /// large indexes.
    /// </summary>
    private Slot At(int player) =>
        (uint)player < (uint)_slots.Length ? _slots[player]
            : throw new ArgumentOutOfRangeException(nameof(player), $"Player {player} of {_slots.Length}");

    private sealed class Slot(AudioSource source)
    {
        public AudioSource Source { get; } = source;
        public AudioClipLoad? Load { get; set; }
        public bool Loading { get; set; }
        public bool Playing { get; set; }
        public double LastTime { get; set; }
    }
}
