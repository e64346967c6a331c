using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// The player's options kept in the settings store: music and sound effects (a volume each and a mute switch), vibration (which also drives the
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
    public const string ColourBlindKey = "OptionColourBlind";
    public const string UiScaleKey = "OptionUiScale";
    /// <summary>The interface scales offered, in percent.</summary>
    public static readonly int[] UiScales = [100, 125, 150];
    public const string MusicVolumeKey = "OptionMusicVolume";
    public const string SfxVolumeKey = "OptionSfxVolume";
    public const int VolumeStep = 5;
    public const string MusicName = "music";
    public const int MaxSpeed = 3;

    public static bool Music => Read(MusicKey);
    public static bool Sfx => Read(SfxKey);
    public static bool Vibrate => Read(VibrateKey);
    /// <summary>Off unless chosen: the flashes are part of the look.</summary>
    public static bool ReduceFlashing => Engine.Current.Settings.GetInt(ReduceFlashingKey, 0) == 1;

    /// <summary>Off unless chosen: the hues that red/green and blue/purple blindness confuse are swapped for a safe set.</summary>
    public static bool ColourBlind => Engine.Current.Settings.GetInt(ColourBlindKey, 0) == 1;

    /// <summary>The interface scale in percent, one of <see cref="UiScales"/>; anything else stored reads as 100.</summary>
    public static int UiScale
    {
        get
        {
            int v = Engine.Current.Settings.GetInt(UiScaleKey, 100);
            return Array.IndexOf(UiScales, v) >= 0 ? v : 100;
        }
    }

    public static void SetUiScale(int percent)
    {
        if (Array.IndexOf(UiScales, percent) < 0) throw new ArgumentOutOfRangeException(nameof(percent), "An interface scale of 100, 125 or 150 %.");
        Engine.Current.Settings.SetInt(UiScaleKey, percent);
        Apply();
    }

    public static void SetColourBlind(bool on) => Write(ColourBlindKey, on);

    /// <summary>What an option reads as before the player ever chose.</summary>
    public static int DefaultOf(string key) => key is ReduceFlashingKey or ColourBlindKey ? 0 : 1;

    /// <summary>The battle speed 1 to <see cref="MaxSpeed"/>; anything else stored reads as 1.</summary>
    public static int Speed
    {
        get
        {
            var v = Engine.Current.Settings.GetInt(SpeedKey, 1);
            return v is >= 1 and <= MaxSpeed ? v : 1;
        }
    }

    /// <summary>Music volume in percent, 0 to 100 in steps of 5; the music switch mutes it without losing it.</summary>
    public static int MusicVolume => Percent(MusicVolumeKey);
    public static int SfxVolume => Percent(SfxVolumeKey);

    static int Percent(string key) => Math.Clamp(Engine.Current.Settings.GetInt(key, 100), 0, 100) / VolumeStep * VolumeStep;

    public static void SetMusicVolume(int percent) => WritePercent(MusicVolumeKey, percent);
    public static void SetSfxVolume(int percent) => WritePercent(SfxVolumeKey, percent);

    static void WritePercent(string key, int percent)
    {
        int kept = (int)MathF.Round(Math.Clamp(percent, 0, 100) / (float)VolumeStep) * VolumeStep;
        var settings = Engine.Current.Settings;
        if (settings.GetInt(key, 100) == kept) return;
        settings.SetInt(key, kept);
        Apply();
        Engine.Current.Log.Debug($"Volumes: music {MusicVolume} %{(Music ? "" : " (muted)")}, effects {SfxVolume} %{(Sfx ? "" : " (muted)")}.");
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
        audio.MusicVolume = music ? MusicVolume / 100f : 0f;
        audio.EffectsVolume = Sfx ? SfxVolume / 100f : 0f;
        FeedbackPlayer.ShakeEnabled = Vibrate;
        FeedbackPlayer.VibrationEnabled = Vibrate;
        FeedbackPlayer.ReduceFlashing = ReduceFlashing;
        Engine.Current.Screen.SafePalette = ColourBlind;
        Engine.Current.Screen.UiScale = UiScale / 100f;
        if (music) audio.PlayMusic(MusicName);
        else audio.StopMusic();
    }
}
