using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib.Audio;

/// <summary>
/// The game's sounds on the desktop's sound device. Each source's main voice is a stream of its clip
/// (so it can loop without a gap, seek, pause and report its time); one-shots come from a small pool of
/// voices per clip that share the clip's samples, so the same coin sound can ring over itself.
/// Open it with <see cref="TryOpen"/>: on a machine without sound the game runs silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices per clip for overlapping one-shots; a further one-shot takes over the oldest.</summary>
    const int OneShotVoices = 6;

    sealed class ClipSound
    {
        public Sound Sound;
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public readonly AudioSource?[] Owners = new AudioSource?[OneShotVoices];
        public int Next;
        public byte[] Wav = [];
    }

    sealed class MainVoice : IDisposable
    {
        public AudioClip? Clip;
        public Music Music;
        public unsafe byte* Data;
        public bool Loaded;
        public bool Paused;
        public float Volume = 1f;

        public unsafe void Dispose()
        {
            if (Loaded)
            {
                RL.StopMusicStream(Music);
                RL.UnloadMusicStream(Music);
            }
            if (Data != null) NativeMemory.Free(Data);
            Data = null;
            Loaded = false;
            Clip = null;
        }
    }

    readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, MainVoice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    int updates;

    RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (and one log line) when the machine has none, so the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Warning("No sound device: the game runs silent.");
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Warning($"No sound ({ex.Message}): the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    ClipSound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c)) return c;
        c = new ClipSound();
        var pcm = clip.ToPcm16();
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                c.Sound = RL.LoadSoundFromWave(wave);
            }
        }
        for (int i = 0; i < OneShotVoices; i++) c.Voices[i] = RL.LoadSoundAlias(c.Sound);
        c.Wav = WavFile.FromPcm16(pcm, clip.SampleRate);
        clips[clip] = c;
        return c;
    }

    MainVoice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new MainVoice();
            voices[source] = v;
        }
        return v;
    }

    unsafe void Load(MainVoice v, AudioClip clip)
    {
        if (v.Loaded && ReferenceEquals(v.Clip, clip)) return;
        v.Dispose();
        var wav = SoundOf(clip).Wav;
        v.Data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(v.Data, wav.Length));
        // The stream reads the samples from this memory while it plays, so it lives as long as the voice.
        fixed (byte* type = ".wav"u8)
            v.Music = RL.LoadMusicStreamFromMemory((sbyte*)type, v.Data, wav.Length);
        v.Loaded = v.Music.FrameCount > 0;
        v.Clip = clip;
        if (!v.Loaded) Log.Warning($"Could not play {clip}");
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = VoiceOf(source);
        Load(v, clip);
        if (!v.Loaded) return;
        v.Music.Looping = loop;
        v.Paused = false;
        v.Volume = volume;
        RL.StopMusicStream(v.Music);
        RL.SetMusicVolume(v.Music, volume);
        RL.SetMusicPitch(v.Music, Pitch(pitch));
        RL.PlayMusicStream(v.Music);
    }

    /// <summary>Converts the clip for the device and loads its voices now rather than at its first play.</summary>
    public void Prepare(AudioClip clip) => SoundOf(clip);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (volume <= 0f) return;
        var c = SoundOf(clip);
        // A free voice if there is one, else the one that started longest ago.
        int slot = -1;
        for (int k = 0; k < OneShotVoices; k++)
        {
            int i = (c.Next + k) % OneShotVoices;
            if (!RL.IsSoundPlaying(c.Voices[i])) { slot = i; break; }
        }
        if (slot < 0) slot = c.Next;
        c.Next = (slot + 1) % OneShotVoices;
        var voice = c.Voices[slot];
        RL.StopSound(voice);
        RL.SetSoundVolume(voice, volume);
        RL.SetSoundPitch(voice, Pitch(pitch));
        RL.PlaySound(voice);
        c.Owners[slot] = source;
    }

    public void Stop(AudioSource source)
    {
        // The stream stays loaded: a source that plays, stops and plays again keeps its voice.
        if (voices.TryGetValue(source, out var v) && v.Loaded)
        {
            RL.StopMusicStream(v.Music);
            v.Paused = false;
        }
        ForEachOneShot(source, static s => RL.StopSound(s), release: true);
    }

    /// <summary>The source is gone: its voices stop and its stream is freed.</summary>
    public void Release(AudioSource source)
    {
        Stop(source);
        if (voices.Remove(source, out var v)) v.Dispose();
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v) && v.Loaded && !v.Paused)
        {
            RL.PauseMusicStream(v.Music);
            v.Paused = true;
        }
        ForEachOneShot(source, static s => RL.PauseSound(s), release: false);
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v) && v.Loaded && v.Paused)
        {
            RL.ResumeMusicStream(v.Music);
            v.Paused = false;
        }
        ForEachOneShot(source, static s => RL.ResumeSound(s), release: false);
    }

    void ForEachOneShot(AudioSource source, Action<Sound> action, bool release)
    {
        foreach (var c in clips.Values)
            for (int i = 0; i < OneShotVoices; i++)
                if (ReferenceEquals(c.Owners[i], source))
                {
                    action(c.Voices[i]);
                    if (release) c.Owners[i] = null;
                }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Loaded) return;
        v.Volume = volume;
        RL.SetMusicVolume(v.Music, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var v) && v.Loaded) RL.SetMusicPitch(v.Music, Pitch(pitch));
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (voices.TryGetValue(source, out var v)) v.Music.Looping = loop;
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (!voices.TryGetValue(source, out var v) || !v.Loaded || v.Clip == null) return;
        RL.SeekMusicStream(v.Music, Math.Clamp(seconds, 0f, v.Clip.Length));
    }

    public bool IsPlaying(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v) && v.Loaded && !v.Paused && RL.IsMusicStreamPlaying(v.Music)) return true;
        foreach (var c in clips.Values)
            for (int i = 0; i < OneShotVoices; i++)
                if (ReferenceEquals(c.Owners[i], source) && RL.IsSoundPlaying(c.Voices[i])) return true;
        return false;
    }

    public float GetTime(AudioSource source) =>
        voices.TryGetValue(source, out var v) && v.Loaded ? RL.GetMusicTimePlayed(v.Music) : 0f;

    bool muted, suspended;

    /// <summary>The game's mute (a paused run): the device's master volume goes to nothing and back.</summary>
    public bool Muted
    {
        get => muted;
        set { muted = value; ApplyVolume(); }
    }

    /// <summary>The window's own mute, while it is minimised; separate from the game's so neither undoes the other.</summary>
    public bool Suspended
    {
        get => suspended;
        set { suspended = value; ApplyVolume(); }
    }

    void ApplyVolume() => RL.SetMasterVolume(muted || suspended ? 0f : 1f);

    /// <summary>Once a frame: feeds the playing streams, and lets go of sources that no longer exist.</summary>
    public void Update()
    {
        foreach (var v in voices.Values)
            if (v.Loaded && !v.Paused) RL.UpdateMusicStream(v.Music);
        if (++updates % 60 != 0) return;
        foreach (var (source, v) in voices)
            if (!source.IsAlive) gone.Add(source);
        foreach (var source in gone) Release(source);
        gone.Clear();
    }

    // The library takes pitch as a speed factor; zero or less would stall the voice.
    static float Pitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var c in clips.Values)
        {
            foreach (var voice in c.Voices) RL.UnloadSoundAlias(voice);
            RL.UnloadSound(c.Sound);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }
}

/// <summary>A minimal RIFF/WAVE file around 16-bit mono samples, the form the stream loader reads.</summary>
static class WavFile
{
    public static byte[] FromPcm16(short[] pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BitConverter.TryWriteBytes(s[16..], 16);          // format chunk size
        BitConverter.TryWriteBytes(s[20..], (short)1);    // integer PCM
        BitConverter.TryWriteBytes(s[22..], (short)1);    // mono
        BitConverter.TryWriteBytes(s[24..], sampleRate);
        BitConverter.TryWriteBytes(s[28..], sampleRate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);    // bytes per frame
        BitConverter.TryWriteBytes(s[34..], (short)16);   // bits per sample
        "data"u8.CopyTo(s[36..]);
        BitConverter.TryWriteBytes(s[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(s[44..]);
        Debug.Assert(BitConverter.IsLittleEndian);
        return bytes;
    }
}
