namespace Ringwall.Platform;

/// <summary>Silent audio for headless runs; remembers what was asked so tests can look.</summary>
public sealed class NullAudio : IAudio
{
    public float MusicVolume { get; set; } = 1;
    public float EffectsVolume { get; set; } = 1;
    public string? LastSound { get; private set; }
    public string? Music { get; private set; }
    public int SoundCount { get; private set; }

    public void PlaySound(string name) { LastSound = name; SoundCount++; }
    public void PlayMusic(string name) => Music = name;
    public void StopMusic() => Music = null;
}
