using System.Runtime.InteropServices;
using Raylib_cs;
using Ringwall.Platform;

namespace Ringwall.Desktop.Audio;

/// <summary>
/// Sound effects and music through the audio device. Without a device the game runs silent: every call
/// is skipped and that is logged once.
/// </summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    /// <summary>Copies of each effect, so rapid shots overlap instead of cutting each other off.</summary>
    const int Voices = 4;

    Log? log;
    readonly Dictionary<string, Sound[]> sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    Music music;
    bool musicLoaded, musicPlaying;
    string? musicName;
    // The music stream decodes from this buffer while it plays, so it stays pinned for the audio's life.
    byte[]? musicWav;
    GCHandle musicPin;
    float musicVolume = 0.6f, effectsVolume = 0.8f;

    public RaylibAudio()
    {
        // The game reports a missing device itself, once; Raylib's own warning would say it twice.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) return;
        foreach (var name in SoundSynth.EffectNames) LoadEffect(name, SoundSynth.Effect(name));
        LoadMusic(SoundSynth.Music());
    }

    /// <summary>Gives the audio the engine's log (which exists only after the audio) and reports how it started.</summary>
    public void Attach(Log engineLog)
    {
        log = engineLog;
        if (!Ready) log.Warning("No audio device could be opened; the game runs silent.");
        else if (!musicLoaded) log.Warning("The music loop could not be loaded; the game plays without music.");
        else log.Debug($"Audio: {sounds.Count} sound effects and a music loop synthesised.");
    }

    public bool Ready { get; }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0, 1);
            if (musicLoaded) Raylib.SetMusicVolume(music, musicVolume);
        }
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0, 1);
    }

    void LoadEffect(string name, short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var voices = new Sound[Voices];
            voices[0] = Raylib.LoadSoundFromWave(wave);
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(voices[0]);
            sounds[name] = voices;
            nextVoice[name] = 0;
        }
    }

    void LoadMusic(short[] pcm)
    {
        musicWav = SoundSynth.ToWav(pcm);
        musicPin = GCHandle.Alloc(musicWav, GCHandleType.Pinned);
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = Raylib.LoadMusicStreamFromMemory(type, (byte*)musicPin.AddrOfPinnedObject(), musicWav.Length);
        music.Looping = true;
        musicLoaded = music.FrameCount > 0;
    }

    public void PlaySound(string name)
    {
        if (!Ready) return;
        if (!sounds.TryGetValue(name, out var voices))
        {
            if (reportedMissing.Add(name)) log?.Warning($"No sound is called '{name}'.");
            return;
        }
        int v = nextVoice[name];
        nextVoice[name] = (v + 1) % Voices;
        Raylib.SetSoundVolume(voices[v], effectsVolume);
        Raylib.PlaySound(voices[v]);
    }

    public void PlayMusic(string name)
    {
        if (!Ready || !musicLoaded) return;
        if (musicPlaying && name == musicName) return;
        // One loop serves every scene for now; the name is kept so a second loop can be added later.
        musicName = name;
        Raylib.SetMusicVolume(music, musicVolume);
        Raylib.PlayMusicStream(music);
        musicPlaying = true;
    }

    public void StopMusic()
    {
        if (!musicPlaying) return;
        Raylib.StopMusicStream(music);
        musicPlaying = false;
        musicName = null;
    }

    /// <summary>Feeds the music stream; once per frame.</summary>
    public void Update()
    {
        if (musicPlaying) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voices in sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        sounds.Clear();
        if (musicLoaded) Raylib.UnloadMusicStream(music);
        musicLoaded = false;
        if (musicPin.IsAllocated) musicPin.Free();
        Raylib.CloseAudioDevice();
    }
}
