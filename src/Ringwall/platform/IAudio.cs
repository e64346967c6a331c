namespace Ringwall.Platform;

/// <summary>Sound effects and music by name. Volumes are 0 to 1.</summary>
public interface IAudio
{
    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }
    void PlaySound(string name);
    void PlayMusic(string name);
    void StopMusic();
}
