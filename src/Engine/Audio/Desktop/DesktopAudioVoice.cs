/*
 * Keeps what the game asked for apart from what the mixer is playing. Public calls set _state,
 * _held and the pending flags; MixLocked consumes those flags at the next block and moves _active,
 * _pos and _rate. MixRun adds the clip's samples, and a run that is cut short fades out as a
 * separate tail, which can overlap the new run. PositionLocked maps the heard frame back to the
 * clip, and UpdateLocked stops the voice once its end was heard. The private helpers take no lock
 * themselves.
 */
using System.Diagnostics;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// One voice of the desktop mixer. The main thread asks (play, pause, seek, pitch) and the mixer carries it out at
/// its next device request, so every change takes effect at a known output frame. Each run keeps a short history
/// of (output frame, clip position, rate) segments, so the frame the listener hears maps back to the clip
/// position across pitch changes and loops. All state is guarded by the mixer's lock.
/// </summary>
internal sealed class DesktopAudioVoice : IAudioVoice
{
    /// <summary>
    /// Length of fade-ins and tails in output frames, about 2.9 ms at 44100 Hz.
    /// </summary>
    private const int FadeFrames = 128;
    /// <summary>
    /// The history is a ring, so the 65th segment of a run overwrites the oldest.
    /// </summary>
    private const int HistorySize = 64;

    private readonly AudioMixer _mixer;
    private readonly long[] _segFrame = new long[HistorySize];
    private readonly double[] _segPos = new double[HistorySize];
    private readonly double[] _segRate = new double[HistorySize];
    private int _segCount, _segHead;

    private AudioClip? _clip;
    private PcmClip? _pcm;
    private VoiceState _state;
    /// <summary>
    /// Position in clip frames, not seconds, that is reported while not playing and that the next
    /// Play or UnPause starts from.
    /// </summary>
    private double _held;
    private float _pitch = 1f, _volume = 1f;
    private bool _loop;

    private bool _startPending, _stopPending;
    private double _startPos;
    private long _startCallTicks;

    private bool _active;
    private double _pos, _rate;
    /// <summary>
    /// Negative until the first block is mixed, which then begins at the set volume instead of
    /// ramping to it.
    /// </summary>
    private float _gain = -1f;
    private int _fadeIn;
    /// <summary>
    /// Output frame where the current run begins; the initial maximum makes PositionLocked answer
    /// _epochPos before any run exists.
    /// </summary>
    private long _epochFrame = long.MaxValue;
    private double _epochPos;
    /// <summary>
    /// Output frame at which the clip ran out, or -1 while no end is waiting to be heard.
    /// </summary>
    private long _endFrame = -1;

    private PcmClip? _tailPcm;
    private double _tailPos, _tailRate;
    private int _tailLeft;
    private float _tailGain;

    internal DesktopAudioVoice(AudioMixer mixer) => _mixer = mixer;

    private enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            // Resolve may decode a whole file, so it runs before the lock is taken; inside it, the
            // audio thread would wait for the decode.
            var pcm = value == null ? null : _mixer.Resolve(value);
            lock (_mixer.Gate)
            {
                StopLocked();
                // The old clip fades out from its own samples, and a voice is never active without samples.
                if (_active)
                {
                    BeginTail();
                    _active = false;
                    _stopPending = false;
                }
                _clip = value;
                _pcm = pcm;
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            lock (_mixer.Gate) return _state == VoiceState.Playing;
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (_mixer.Gate) return _state == VoiceState.Paused;
        }
    }

    /// <summary>Clip seconds the listener hears now.</summary>
    public double Time
    {
        get
        {
            lock (_mixer.Gate)
            {
                if (_pcm == null) return 0;
                return PositionLocked(Stopwatch.GetTimestamp()) / _pcm.SampleRate;
            }
        }
        set
        {
            lock (_mixer.Gate)
            {
                if (_pcm == null) return;
                // 2 seconds at 48000 Hz become frame 96000; NaN and infinities become 0. A playing
                // voice restarts at the target, any other only moves _held.
                var target = Math.Clamp(double.IsFinite(value) ? value : 0, 0, _pcm.Seconds) * _pcm.SampleRate;
                if (_state == VoiceState.Playing) RequestStart(target);
                else _held = target;
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            lock (_mixer.Gate) _pitch = float.IsFinite(value) && value > 0 ? value : 1f;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            lock (_mixer.Gate) _volume = Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            lock (_mixer.Gate) _loop = value;
        }
    }

    public void Play()
    {
        lock (_mixer.Gate)
        {
            if (_pcm == null || _state == VoiceState.Playing) return;
            _state = VoiceState.Playing;
            RequestStart(_held);
        }
    }

    public void Pause()
    {
        lock (_mixer.Gate)
        {
            if (_state != VoiceState.Playing) return;
            // The position must be read before _state changes, because PositionLocked returns the
            // old _held for a voice that is not playing.
            _held = PositionLocked(Stopwatch.GetTimestamp());
            _state = VoiceState.Paused;
            _startPending = false;
            _stopPending = true;
        }
    }

    public void UnPause()
    {
        lock (_mixer.Gate)
        {
            if (_state != VoiceState.Paused) return;
            _state = VoiceState.Playing;
            RequestStart(_held);
        }
    }

    public void Stop()
    {
        lock (_mixer.Gate) StopLocked();
    }

    public void Dispose()
    {
        lock (_mixer.Gate) StopLocked();
        _mixer.Remove(this);
    }

    private void StopLocked()
    {
        _state = VoiceState.Stopped;
        _held = 0;
        _startPending = false;
        _stopPending = true;
        _endFrame = -1;
    }

    private void RequestStart(double pos)
    {
        // _stopPending is left as it is, so Stop followed by Play fades out the old run and still
        // starts the new one.
        _startPending = true;
        _startPos = pos;
        _startCallTicks = Stopwatch.GetTimestamp();
        _endFrame = -1;
    }

    /// <summary>Main thread, once a frame: a voice whose end has been heard stops, with its time back to 0.</summary>
    internal void UpdateLocked(long ticks)
    {
        // The mixer reaches the end before the listener does, so the voice counts as playing until
        // that frame is heard.
        if (_state == VoiceState.Playing && _endFrame >= 0 && _mixer.Clock.HeardFrame(ticks) >= _endFrame) StopLocked();
    }

    /// <summary>Clip frame heard at a time.</summary>
    internal double PositionLocked(long ticks)
    {
        if (_pcm == null) return 0;
        if (_state != VoiceState.Playing) return _held;
        // A requested start reports its target at once, so reading the time straight after a seek
        // gives the new position.
        if (_startPending) return _startPos;
        var heard = _mixer.Clock.HeardFrame(ticks);
        // The run is mixed but not yet audible, so the time waits at its start.
        if (heard < _epochFrame) return _epochPos;
        for (var k = 0; k < _segCount; k++)
        {
            // Walks from the newest segment back; with _segHead at 0 the first index is 63.
            var i = (_segHead - 1 - k + HistorySize) % HistorySize;
            if (_segFrame[i] > heard) continue;
            // A segment at frame 1000, position 500 and rate 2 gives 520 when frame 1010 is heard.
            return Math.Clamp(_segPos[i] + (heard - _segFrame[i]) * _segRate[i], 0, _pcm.Frames);
        }
        return _epochPos;
    }

    private void AddSegment(long frame, double pos, double rate)
    {
        _segFrame[_segHead] = frame;
        _segPos[_segHead] = pos;
        _segRate[_segHead] = rate;
        _segHead = (_segHead + 1) % HistorySize;
        if (_segCount < HistorySize) _segCount++;
    }

    /// <summary>
    /// Audio thread, under the lock: apply what the main thread asked for, then add this voice to the block.
    /// A start is placed at the frame heard a fixed delay after its call, inside the block if need be, so the
    /// delay between Play() and the sound does not depend on where the call fell in the device's period.
    /// </summary>
    internal void MixLocked(Span<float> output, long frame0, int frames, double deviceRate)
    {
        // Clip frames per output frame: a 48000 Hz clip at pitch 1 on a 44100 Hz device advances
        // by about 1.088.
        var rate = _pcm == null ? 0 : _pitch * _pcm.SampleRate / deviceRate;
        if (_gain < 0) _gain = _volume;
        if (_stopPending)
        {
            if (_active) BeginTail();
            _active = false;
            _stopPending = false;
        }
        var split = -1;
        if (_startPending && _pcm != null)
        {
            var target = (long)Math.Ceiling(_mixer.Clock.HeardFrameAt(_startCallTicks) + _mixer.StartDelayFrames);
            // For a block of 441 frames from 4410, target 4500 gives split 90, a target already
            // past gives 0, and 4851 or later stays pending for a later block.
            if (target < frame0 + frames) split = (int)Math.Max(0, target - frame0);
        }
        // A pitch change takes effect at the block's first frame and needs its own segment, or
        // heard positions would be computed with the old rate.
        if (_active && split < 0 && rate != _rate)
        {
            _rate = rate;
            AddSegment(frame0, _pos, _rate);
        }
        if (_tailLeft > 0) MixTail(output, 0, frames);
        if (split < 0)
        {
            if (_active) MixRun(output, frame0, 0, frames, _pcm!);
            _gain = _volume;
            return;
        }
        if (_active)
        {
            MixRun(output, frame0, 0, split, _pcm!);
            // The old run may have reached its clip's end before the split, which leaves nothing
            // to fade.
            if (_active)
            {
                BeginTail();
                MixTail(output, split, frames);
            }
        }
        var start = frame0 + split;
        _active = true;
        _pos = _startPos;
        _rate = rate;
        // Starting inside the clip ramps up to avoid a click, while a start at 0 keeps the clip's
        // opening at full level.
        _fadeIn = _startPos > 0 ? FadeFrames : 0;
        _epochFrame = start;
        _epochPos = _startPos;
        _segCount = 0;
        AddSegment(start, _pos, _rate);
        _startPending = false;
        // The old run may have set an end in this same block; left in place, it would make
        // UpdateLocked stop the new run. This has to precede MixRun, which may set a new end.
        _endFrame = -1;
        MixRun(output, frame0, split, frames, _pcm!);
        _gain = _volume;
    }

    private void BeginTail()
    {
        _tailPcm = _pcm;
        _tailPos = _pos;
        _tailRate = _rate;
        _tailLeft = FadeFrames;
        // Starts the tail at the level reached so far: with 32 fade-in frames left, the factor is
        // 1 - 32/128 = 0.75.
        _tailGain = _gain * (_fadeIn > 0 ? 1f - _fadeIn / (float)FadeFrames : 1f);
    }

    private void MixTail(Span<float> output, int from, int to)
    {
        if (_tailPcm == null) return;
        var pcm = _tailPcm;
        var s = pcm.Samples;
        var n = Math.Min(to - from, _tailLeft);
        for (var k = 0; k < n && _tailPos < pcm.Frames; k++)
        {
            // Falls linearly from full at 128 frames left to half at 64; _tailLeft carries the
            // ramp over into the next block when a block is shorter.
            var g = _tailGain * (_tailLeft - k) / FadeFrames;
            if (s.Length > 0)
            {
                Sample(s, pcm.Frames, _tailPos, false, out var l, out var r);
                var i = from + k;
                output[2 * i] += l * g;
                output[2 * i + 1] += r * g;
            }
            _tailPos += _tailRate;
        }
        _tailLeft -= n;
        if (_tailLeft <= 0) _tailPcm = null;
    }

    private void MixRun(Span<float> output, long frame0, int from, int to, PcmClip pcm)
    {
        if (to <= from) return;
        var s = pcm.Samples;
        var length = pcm.Frames;
        var g = _gain;
        // Spreads a volume change over the stretch being mixed: 1 to 0.5 across 500 frames is
        // -0.001 per frame.
        var dg = (_volume - g) / (to - from);
        for (var i = from; i < to; i++)
        {
            if (_pos >= length)
            {
                // Subtracting the length keeps the fraction, so 1000.5 in a 1000-frame clip wraps
                // to 0.5. The length test keeps an empty clip from looping forever.
                if (_loop && length > 0)
                {
                    while (_pos >= length) _pos -= length;
                    AddSegment(frame0 + i, _pos, _rate);
                }
                else
                {
                    _active = false;
                    _endFrame = frame0 + i;
                    // Rate 0 pins the reported position at the clip's end until UpdateLocked
                    // resets it.
                    AddSegment(_endFrame, length, 0);
                    break;
                }
            }
            g += dg;
            if (s.Length > 0)
            {
                Sample(s, length, _pos, _loop, out var l, out var r);
                var a = g;
                if (_fadeIn > 0) a *= 1f - _fadeIn-- / (float)FadeFrames;
                output[2 * i] += l * a;
                output[2 * i + 1] += r * a;
            }
            _pos += _rate;
        }
        _gain = g;
    }

    private static void Sample(float[] s, long length, double pos, bool loop, out float l, out float r)
    {
        var i = (long)pos;
        var f = (float)(pos - i);
        // Past the last frame, a looping clip blends towards frame 0 and others repeat the last
        // frame. Position 2.25 mixes 0.75 of frame 2 with 0.25 of frame 3.
        var j = i + 1 < length ? i + 1 : loop ? 0 : i;
        var a = s[2 * i];
        var b = s[2 * i + 1];
        l = a + (s[2 * j] - a) * f;
        r = b + (s[2 * j + 1] - b) * f;
    }
}
