namespace Linebrawl.Platform.Audio;

/// <summary>The game's mix: clips on an effects bus, a music loop on a music bus, a master that fades, and a limiter on
/// the sum. The main loop asks for sounds; the device's thread (or a recording) pulls finished samples.</summary>
/// <remarks>Asking never waits for the mix: a play, a gain or a track is left under a short lock and taken at the start
/// of the next block. A change of gain is a ramp, never a step: the master goes from full to silent in
/// <see cref="FadeSeconds"/>. Pulling allocates nothing.</remarks>
public sealed class SoundMix
{
    /// <summary>Sounds heard at once; a further one takes the place of the one nearest its end.</summary>
    public const int MaxVoices = 32;

    /// <summary>Seconds a gain takes to go all the way from full to silent (or back).</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>Seconds one music loop takes to give way to another.</summary>
    public const float MusicFadeSeconds = 0.8f;

    /// <summary>How far the music gives way while an ending or a knock-out sounds.</summary>
    public const float DuckGain = 0.3f;

    static readonly int KindCount = Enum.GetValues<SoundKind>().Length;
    const int MaxPending = 64;
    const int Block = 1024;
    const float DuckInSeconds = 0.04f, DuckOutSeconds = 0.5f;

    struct Voice
    {
        public float[]? Clip;
        public double Position;
        public float Rate;
        public float Gain;
        public bool Ducks;
    }

    struct Loop
    {
        public float[]? Samples;
        public MusicTrack Track;
        public int Position;
        public float Gain;
        public float Target;
    }

    readonly SoundBank _bank;
    readonly object _gate = new();
    readonly (SoundKind Kind, float Gain, float Pitch)[] _pending = new (SoundKind, float, float)[MaxPending];
    int _pendingCount;
    float _masterTarget = 1f, _effectsTarget = 1f, _musicTarget = 1f;
    MusicTrack _trackTarget;

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Loop[] _loops = new Loop[2];
    readonly float[] _effectsBlock = new float[Block];
    readonly float[] _musicBlock = new float[Block];
    readonly float _fadeStep, _musicStep, _duckIn, _duckOut;
    float _master = 1f, _effects = 1f, _music = 1f, _duck = 1f;

    /// <summary>A mix of the clips and loops of <paramref name="bank"/>, at its rate.</summary>
    public SoundMix(SoundBank bank)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        var rate = bank.SampleRate;
        _fadeStep = 1f / (FadeSeconds * rate);
        _musicStep = 1f / (MusicFadeSeconds * rate);
        _duckIn = 1f - MathF.Exp(-1f / (DuckInSeconds * rate));
        _duckOut = 1f - MathF.Exp(-1f / (DuckOutSeconds * rate));
        Limiter = new PeakLimiter(rate);
    }

    public int SampleRate => _bank.SampleRate;

    /// <summary>The limiter on the sum, with what it has had to do so far.</summary>
    public PeakLimiter Limiter { get; }

    /// <summary>Plays a clip at <paramref name="gain"/> (0..1) and <paramref name="pitch"/> (1 = as made; 1.05 a little higher and shorter).</summary>
    public void Play(SoundKind kind, float gain, float pitch = 1f)
    {
        if ((uint)kind >= (uint)KindCount) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a sound.");
        if (!(gain > 0f)) return;
        pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.5f, 2f);
        lock (_gate)
        {
            // More than a block's worth of new sounds at once: the rest would only be lost in the crowd.
            if (_pendingCount == _pending.Length) return;
            _pending[_pendingCount++] = (kind, Math.Min(gain, 1f), pitch);
        }
    }

    /// <summary>The master gain (0..1) the mix fades to.</summary>
    public void SetMasterGain(float gain)
    {
        lock (_gate) _masterTarget = Clean(gain);
    }

    /// <summary>The gains (0..1) of the effects and the music the mix fades to.</summary>
    public void SetBusGains(float effects, float music)
    {
        lock (_gate)
        {
            _effectsTarget = Clean(effects);
            _musicTarget = Clean(music);
        }
    }

    /// <summary>The loop to play; the one playing gives way to it over <see cref="MusicFadeSeconds"/>.</summary>
    public void SetMusic(MusicTrack track)
    {
        lock (_gate) _trackTarget = track;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (mono), limited.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            var n = Math.Min(Block, output.Length);
            RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    void RenderBlock(Span<float> output)
    {
        float masterTarget, effectsTarget, musicTarget;
        MusicTrack track;
        lock (_gate)
        {
            for (var i = 0; i < _pendingCount; i++) Start(_pending[i].Kind, _pending[i].Gain, _pending[i].Pitch);
            _pendingCount = 0;
            (masterTarget, effectsTarget, musicTarget, track) = (_masterTarget, _effectsTarget, _musicTarget, _trackTarget);
        }
        // A loop still being made is started once it is there; the one playing goes on meanwhile.
        if (track != _loops[0].Track && (track == MusicTrack.None || _bank.TryMusic(track, out _))) ChangeTrack(track);

        var n = output.Length;
        var effects = _effectsBlock.AsSpan(0, n);
        var music = _musicBlock.AsSpan(0, n);
        effects.Clear();
        music.Clear();
        var ducking = MixVoices(effects);
        MixLoops(music);

        var duckTarget = ducking ? DuckGain : 1f;
        for (var i = 0; i < n; i++)
        {
            _master = Toward(_master, masterTarget, _fadeStep);
            _effects = Toward(_effects, effectsTarget, _fadeStep);
            _music = Toward(_music, musicTarget, _fadeStep);
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? _duckIn : _duckOut);
            output[i] = _master * (_effects * effects[i] + _music * _duck * music[i]);
        }
        Limiter.Process(output);
    }

    void Start(SoundKind kind, float gain, float pitch)
    {
        // The first moments of a start, before the clips are made, are heard without them.
        if (!_bank.TryClip(kind, out var clip, out var level)) return;
        var pick = -1;
        var nearestEnd = -1.0;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Clip == null)
            {
                pick = v;
                break;
            }
            var done = voice.Position / voice.Clip.Length;
            if (done > nearestEnd)
            {
                nearestEnd = done;
                pick = v;
            }
        }
        _voices[pick] = new Voice { Clip = clip, Position = 0, Rate = pitch, Gain = gain * level, Ducks = DucksMusic(kind) };
    }

    // Adds every sounding voice into the block (a read between samples at a pitch other than 1); true while one that
    // the music gives way to sounds.
    bool MixVoices(Span<float> into)
    {
        var ducking = false;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            var clip = voice.Clip;
            if (clip == null) continue;
            var last = clip.Length - 1;
            var position = voice.Position;
            var i = 0;
            for (; i < into.Length; i++)
            {
                var at = (int)position;
                if (at >= last) break;
                var frac = (float)(position - at);
                into[i] += voice.Gain * (clip[at] + (clip[at + 1] - clip[at]) * frac);
                position += voice.Rate;
            }
            if (i < into.Length) voice.Clip = null;
            else voice.Position = position;
            ducking |= voice.Ducks;
        }
        return ducking;
    }

    void MixLoops(Span<float> into)
    {
        for (var l = 0; l < _loops.Length; l++)
        {
            ref var loop = ref _loops[l];
            var samples = loop.Samples;
            if (samples == null || samples.Length == 0) continue;
            var position = loop.Position;
            var gain = loop.Gain;
            for (var i = 0; i < into.Length; i++)
            {
                gain = Toward(gain, loop.Target, _musicStep);
                into[i] += gain * samples[position];
                if (++position == samples.Length) position = 0;
            }
            loop.Position = position;
            loop.Gain = gain;
            // Faded all the way out: nothing left to play.
            if (gain <= 0f && loop.Target <= 0f) loop = default;
        }
    }

    // The loop playing gives way; the new one starts from its beginning.
    void ChangeTrack(MusicTrack track)
    {
        _loops[1] = _loops[0];
        _loops[1].Target = 0f;
        float[]? samples = null;
        if (track != MusicTrack.None) _bank.TryMusic(track, out samples);
        _loops[0] = new Loop { Samples = samples, Track = track, Position = 0, Gain = 0f, Target = 1f };
    }

    static bool DucksMusic(SoundKind kind) => kind is SoundKind.WinJingle or SoundKind.LoseSting or SoundKind.KnockOut;

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : value > target ? MathF.Max(target, value - step) : value;

    static float Clean(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
}
