using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// The player's options kept in the settings store: music, sound effects, vibration (which also drives the
/// screen shake and the hit-stop, as the desktop has no motor), reduced flashing and the battle speed.
/// Applying them switches the real outputs.
/// </summary>
public static class GameOptions
{
    public const string MusicKey = "OptionMusic";
    public const string SfxKey = "OptionSfx";
    public const string VibrateKey = "OptionVibrate";
    public const string ReduceFlashingKey = "OptionReduceFlashing";
    public const string SpeedKey = "BattleSpeed";
    public const string MusicName = "music";
    public const int MaxSpeed = 3;

    public static bool Music => Read(MusicKey);
    public static bool Sfx => Read(SfxKey);
    public static bool Vibrate => Read(VibrateKey);
    /// <summary>Off unless chosen: the flashes are part of the look.</summary>
    public static bool ReduceFlashing => Engine.Current.Settings.GetInt(ReduceFlashingKey, 0) == 1;

    /// <summary>What an option reads as before the player ever chose.</summary>
    public static int DefaultOf(string key) => key == ReduceFlashingKey ? 0 : 1;

    /// <summary>The battle speed 1 to <see cref="MaxSpeed"/>; anything else stored reads as 1.</summary>
    public static int Speed
    {
        get
        {
            var v = Engine.Current.Settings.GetInt(SpeedKey, 1);
            return v is >= 1 and <= MaxSpeed ? v : 1;
        }
    }

    static bool Read(string key) => Engine.Current.Settings.GetInt(key, 1) == 1;

    public static void SetMusic(bool on) => Write(MusicKey, on);
    public static void SetSfx(bool on) => Write(SfxKey, on);
    public static void SetVibrate(bool on) => Write(VibrateKey, on);
    public static void SetReduceFlashing(bool on) => Write(ReduceFlashingKey, on);

    /// <summary>Stores the next speed of the cycle 1, 2, 3, 1 and returns it.</summary>
    public static int CycleSpeed()
    {
        var next = Speed % MaxSpeed + 1;
        Engine.Current.Settings.SetInt(SpeedKey, next);
        return next;
    }

    static void Write(string key, bool on)
    {
        Engine.Current.Settings.SetInt(key, on ? 1 : 0);
        Apply();
    }

    /// <summary>Sets the volumes, the shake and the vibration from the kept choices, and keeps the music loop going.</summary>
    public static void Apply()
    {
        var audio = Engine.Current.Audio;
        bool music = Music;
        audio.MusicVolume = music ? 1f : 0f;
        audio.EffectsVolume = Sfx ? 1f : 0f;
        FeedbackPlayer.ShakeEnabled = Vibrate;
        FeedbackPlayer.VibrationEnabled = Vibrate;
        FeedbackPlayer.ReduceFlashing = ReduceFlashing;
        if (music) audio.PlayMusic(MusicName);
        else audio.StopMusic();
    }
}
