using System.Diagnostics;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace MergeMarch.Desktop;

/// <summary>
/// Plays clips through raylib. Short clips become sounds (a few aliases each so they can
/// overlap); long or looping ones become music streams. Without a sound device every voice is
/// silent but still reports playing for the clip's length, so game logic behaves the same.
/// Every raylib call sits behind <see cref="IsAudioDeviceReady"/>: some crash the process otherwise.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const double MusicThresholdSeconds = 3.0;
    private const int VoicesPerSound = 4;

    private readonly ILog _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<SoundEntry> _sounds = [];
    private readonly List<MusicEntry> _musics = [];
    // Voices given back by their holders, lent again: a play makes nothing new in steady state.
    private readonly VoicePool<SilentVoice> _silentVoices = new();
    private readonly VoicePool<SoundVoice> _soundVoices = new();
    private readonly VoicePool<MusicVoice> _musicVoices = new();
    private bool _opened;
    private bool _disposed;

    public RaylibAudioOutput(ILog log, bool openDevice = true)
    {
        _log = log;
        if (!openDevice) return;
        try
        {
            QuietAudioStart.InitAudioDevice();
            Ready = IsAudioDeviceReady();
            _opened = Ready; // a device that failed to start must not be closed (raylib warns)
        }
        catch (Exception e)
        {
            _log.Error($"audio device could not start: {e.Message}");
        }
        if (Ready) SetAudioStreamBufferSizeDefault(4096);
        else _log.Info("sound is off: no audio device could be opened");
    }

    /// <summary>True when sound really plays.</summary>
    public bool Ready { get; }

    /// <summary>Voices given back and waiting for a play, of every kind.</summary>
    internal int FreeVoices => _silentVoices.Free + _soundVoices.Free + _musicVoices.Free;

    internal double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>False once disposed: a voice still held then must not reach the unloaded sounds.</summary>
    private bool Live => Ready && !_disposed;

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        if (!Live) return Silent(clip, volume, loop);
        try
        {
            if (loop || clip.Length > MusicThresholdSeconds)
            {
                var music = MusicFor(clip);
                if (music != null) return music.Start(_musicVoices.Take() ?? new MusicVoice(_musicVoices), volume, loop);
            }
            else
            {
                var sound = SoundFor(clip);
                if (sound != null) return sound.Start(_soundVoices.Take() ?? new SoundVoice(_soundVoices), volume);
            }
        }
        catch (Exception e)
        {
            _log.Error($"could not play '{clip.Name}': {e.Message}");
        }
        return Silent(clip, volume, loop);
    }

    private AudioVoice Silent(AudioClip clip, float volume, bool loop) =>
        (_silentVoices.Take() ?? new SilentVoice(this, _silentVoices)).Start(clip.Length, loop, volume);

    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Live) return;
        try
        {
            // The same choice as Play makes for a clip played once; loops of short clips stream when first played.
            if (clip.Length > MusicThresholdSeconds) MusicFor(clip);
            else SoundFor(clip);
        }
        catch (Exception e)
        {
            _log.Error($"could not prepare '{clip.Name}': {e.Message}");
        }
    }

    /// <summary>Streams the playing music; the stage calls it every frame.</summary>
    public void OnFrame(Stage stage) => Update();

    public void Update()
    {
        if (!Live) return;
        foreach (var m in _musics)
            if (m.Owner != null && IsMusicStreamPlaying(m.Music)) UpdateMusicStream(m.Music);
    }

    private SoundEntry? SoundFor(AudioClip clip)
    {
        if (clip.Native is SoundEntry e && e.Output == this) return e;
        var wave = LoadWaveFromMemory(clip.FileType, clip.Wav);
        if (!IsWaveValid(wave))
        {
            _log.Error($"sound '{clip.Name}' is not a readable {clip.FileType} file; it stays silent");
            clip.Native = null;
            return null;
        }
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            _log.Error($"sound '{clip.Name}' could not be loaded; it stays silent");
            return null;
        }
        e = new SoundEntry(this, sound);
        for (var i = 1; i < VoicesPerSound; i++) e.Aliases.Add(LoadSoundAlias(sound));
        _sounds.Add(e);
        clip.Native = e;
        return e;
    }

    private MusicEntry? MusicFor(AudioClip clip)
    {
        if (clip.Native is MusicEntry e && e.Output == this) return e;
        // Raylib streams straight from these bytes: they must not move or be collected while it plays.
        var pinned = GC.AllocateArray<byte>(clip.Wav.Length, pinned: true);
        clip.Wav.CopyTo(pinned, 0);
        var music = LoadMusicStreamFromMemory(clip.FileType, pinned);
        if (!IsMusicValid(music))
        {
            _log.Error($"music '{clip.Name}' is not a readable {clip.FileType} file; it stays silent");
            return null;
        }
        e = new MusicEntry(this, music, pinned);
        _musics.Add(e);
        clip.Native = e;
        return e;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Ready)
        {
            foreach (var m in _musics)
            {
                StopMusicStream(m.Music);
                UnloadMusicStream(m.Music);
            }
            foreach (var s in _sounds)
            {
                foreach (var a in s.Aliases) UnloadSoundAlias(a);
                UnloadSound(s.Sound);
            }
        }
        _musics.Clear();
        _sounds.Clear();
        if (_opened) CloseAudioDevice();
    }

    /// <summary>A voice that makes no sound but keeps time like a real one.</summary>
    private sealed class SilentVoice(RaylibAudioOutput output, VoicePool<SilentVoice> pool) : PooledVoice
    {
        private double _length;
        private double _end;
        private bool _loop;
        private bool _stopped;

        public AudioVoice Start(double length, bool loop, float volume)
        {
            _length = length;
            _end = output.Now + length;
            _loop = loop;
            _stopped = false;
            return Lend(volume);
        }

        protected override bool Playing => !_stopped && (_loop ? _length > 0 : output.Now < _end);
        protected override void VolumeChanged(float was) { }
        protected override void Silence() => _stopped = true;
        protected override void GiveBack() => pool.Give(this);
    }

    /// <summary>A decoded sound with a few aliases; the oldest voice gives way when all are busy.</summary>
    private sealed class SoundEntry(RaylibAudioOutput output, Sound sound)
    {
        public RaylibAudioOutput Output { get; } = output;
        public Sound Sound { get; } = sound;
        public List<Sound> Aliases { get; } = [];
        // Which voice each alias plays for: a voice whose alias a later play took controls it no more.
        private readonly SoundVoice?[] _owners = new SoundVoice?[VoicesPerSound];
        private int _next;

        public Sound Slot(int i) => i == 0 ? Sound : Aliases[i - 1];
        public bool Owns(int slot, SoundVoice v) => _owners[slot] == v;

        public AudioVoice Start(SoundVoice voice, float volume)
        {
            var count = 1 + Aliases.Count;
            var slot = -1;
            for (var i = 0; i < count; i++)
                if (!IsSoundPlaying(Slot(i))) { slot = i; break; }
            if (slot < 0) slot = _next++ % count;
            _owners[slot] = voice;
            var s = Slot(slot);
            SetSoundVolume(s, volume);
            PlaySound(s);
            return voice.Start(this, slot, volume);
        }
    }

    private sealed class SoundVoice(VoicePool<SoundVoice> pool) : PooledVoice
    {
        private SoundEntry? _entry;
        private int _slot;

        public AudioVoice Start(SoundEntry entry, int slot, float volume)
        {
            _entry = entry;
            _slot = slot;
            return Lend(volume);
        }

        private bool Owns => _entry != null && _entry.Output.Live && _entry.Owns(_slot, this);
        protected override bool Playing => Owns && IsSoundPlaying(_entry!.Slot(_slot));

        protected override void VolumeChanged(float was)
        {
            if (Owns) SetSoundVolume(_entry!.Slot(_slot), Volume);
        }

        protected override void Silence()
        {
            if (Owns) StopSound(_entry!.Slot(_slot));
        }

        protected override void GiveBack() => pool.Give(this);
    }

    /// <summary>A music stream over pinned bytes; one voice at a time (a new play restarts it).</summary>
    private sealed class MusicEntry(RaylibAudioOutput output, Music music, byte[] pinnedBytes)
    {
        public RaylibAudioOutput Output { get; } = output;
        public Music Music = music;
        public byte[] Bytes { get; } = pinnedBytes;
        public MusicVoice? Owner;

        public AudioVoice Start(MusicVoice voice, float volume, bool loop)
        {
            StopMusicStream(Music);
            Music.Looping = loop;
            SetMusicVolume(Music, volume);
            PlayMusicStream(Music);
            Owner = voice;
            return voice.Start(this, volume);
        }
    }

    private sealed class MusicVoice(VoicePool<MusicVoice> pool) : PooledVoice
    {
        private MusicEntry? _entry;

        public AudioVoice Start(MusicEntry entry, float volume)
        {
            _entry = entry;
            return Lend(volume);
        }

        private bool Owns => _entry != null && _entry.Output.Live && _entry.Owner == this;
        protected override bool Playing => Owns && IsMusicStreamPlaying(_entry!.Music);

        protected override void VolumeChanged(float was)
        {
            if (Owns) SetMusicVolume(_entry!.Music, Volume);
        }

        protected override void Silence()
        {
            if (!Owns) return;
            StopMusicStream(_entry!.Music);
            _entry.Owner = null;
        }

        protected override void GiveBack() => pool.Give(this);
    }
}
