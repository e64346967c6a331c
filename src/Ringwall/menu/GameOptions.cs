using Ringwall.Progression;
using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// The player's options kept in the settings store: music and sound effects (a volume each and a mute switch), vibration (which also drives the
/// screen shake and the hit-stop, as the desktop has no motor), reduced flashing, the colour-blind palette, the interface
/// scale and the battle speed.
/// Applying them switches the real outputs. Each takes the engine whose options they are; the forms without
/// one are doors for callers outside the game and use the running engine.
/// </summary>
public static class GameOptions
{
    public const string MusicKey = ProgressRules.MusicKey;
    public const string SfxKey = ProgressRules.SfxKey;
    public const string VibrateKey = ProgressRules.VibrateKey;
    public const string ReduceFlashingKey = ProgressRules.ReduceFlashingKey;
    public const string SpeedKey = ProgressRules.SpeedKey;
    /// <summary>Shows the win chances in the talents and towers pop-ups and on the battle tab; on unless chosen.</summary>
    public const string WinChanceKey = ProgressRules.WinChanceKey;
    public const string ColourBlindKey = ProgressRules.ColourBlindKey;
    public const string UiScaleKey = ProgressRules.UiScaleKey;
    /// <summary>The interface scales offered, in percent.</summary>
    public static readonly int[] UiScales = [100, 125, 150];
    public const string MusicVolumeKey = ProgressRules.MusicVolumeKey;
    public const string SfxVolumeKey = ProgressRules.SfxVolumeKey;
    public const int VolumeStep = 5;
    public const string MusicName = "music";
    public const int MaxSpeed = 3;

    public static bool Music => IsMusic(Engine.Current);
    public static bool Sfx => IsSfx(Engine.Current);
    public static bool Vibrate => IsVibrate(Engine.Current);
    public static bool ReduceFlashing => IsReduceFlashing(Engine.Current);
    public static int Speed => SpeedOf(Engine.Current);

    public static bool IsMusic(Engine engine) => Read(engine, MusicKey);
    public static bool IsSfx(Engine engine) => Read(engine, SfxKey);
    public static bool IsVibrate(Engine engine) => Read(engine, VibrateKey);
    /// <summary>Off unless chosen: the flashes are part of the look.</summary>
    public static bool IsReduceFlashing(Engine engine) => engine.Settings.GetInt(ReduceFlashingKey, 0) == 1;
    public static bool IsWinChance(Engine engine) => Read(engine, WinChanceKey);

    /// <summary>Off unless chosen: the hues that red/green and blue/purple blindness confuse are swapped for a safe set.</summary>
    public static bool IsColourBlind(Engine engine) => engine.Settings.GetInt(ColourBlindKey, 0) == 1;

    /// <summary>The interface scale in percent, one of <see cref="UiScales"/>; anything else stored reads as 100.</summary>
    public static int UiScaleOf(Engine engine)
    {
        int v = engine.Settings.GetInt(UiScaleKey, 100);
        return Array.IndexOf(UiScales, v) >= 0 ? v : 100;
    }

    public static void SetUiScale(Engine engine, int percent)
    {
        if (Array.IndexOf(UiScales, percent) < 0) throw new ArgumentOutOfRangeException(nameof(percent), "An interface scale of 100, 125 or 150 %.");
        engine.Settings.SetInt(UiScaleKey, percent);
        Apply(engine);
    }

    public static void SetColourBlind(Engine engine, bool on) => Write(engine, ColourBlindKey, on);

    /// <summary>Music volume in percent, 0 to 100 in steps of 5; the music switch mutes it without losing it.</summary>
    public static int MusicVolumeOf(Engine engine) => Percent(engine, MusicVolumeKey);
    public static int SfxVolumeOf(Engine engine) => Percent(engine, SfxVolumeKey);

    static int Percent(Engine engine, string key) => Math.Clamp(engine.Settings.GetInt(key, 100), 0, 100) / VolumeStep * VolumeStep;

    public static void SetMusicVolume(Engine engine, int percent) => WritePercent(engine, MusicVolumeKey, percent);
    public static void SetSfxVolume(Engine engine, int percent) => WritePercent(engine, SfxVolumeKey, percent);

    static void WritePercent(Engine engine, string key, int percent)
    {
        int kept = (int)MathF.Round(Math.Clamp(percent, 0, 100) / (float)VolumeStep) * VolumeStep;
        if (engine.Settings.GetInt(key, 100) == kept) return;
        engine.Settings.SetInt(key, kept);
        Apply(engine);
        engine.Log.Debug($"Volumes: music {MusicVolumeOf(engine)} %{(IsMusic(engine) ? "" : " (muted)")}, effects {SfxVolumeOf(engine)} %{(IsSfx(engine) ? "" : " (muted)")}.");
    }

    /// <summary>What an option reads as before the player ever chose.</summary>
    public static int DefaultOf(string key) => key is ReduceFlashingKey or ColourBlindKey ? 0 : 1;

    /// <summary>The battle speed 1 to <see cref="MaxSpeed"/>; anything else stored reads as 1.</summary>
    public static int SpeedOf(Engine engine)
    {
        var v = engine.Settings.GetInt(SpeedKey, 1);
        return v is >= 1 and <= MaxSpeed ? v : 1;
    }

    static bool Read(Engine engine, string key) => engine.Settings.GetInt(key, 1) == 1;

    public static void SetMusic(bool on) => SetMusic(Engine.Current, on);
    public static void SetSfx(bool on) => SetSfx(Engine.Current, on);
    public static void SetVibrate(bool on) => SetVibrate(Engine.Current, on);
    public static void SetReduceFlashing(bool on) => SetReduceFlashing(Engine.Current, on);
    public static int CycleSpeed() => CycleSpeed(Engine.Current);
    public static void Apply() => Apply(Engine.Current);

    public static void SetMusic(Engine engine, bool on) => Write(engine, MusicKey, on);
    public static void SetSfx(Engine engine, bool on) => Write(engine, SfxKey, on);
    public static void SetVibrate(Engine engine, bool on) => Write(engine, VibrateKey, on);
    public static void SetReduceFlashing(Engine engine, bool on) => Write(engine, ReduceFlashingKey, on);
    public static void SetWinChance(Engine engine, bool on) => engine.Settings.SetInt(WinChanceKey, on ? 1 : 0);

    /// <summary>Stores the next speed of the cycle 1, 2, 3, 1 and returns it.</summary>
    public static int CycleSpeed(Engine engine)
    {
        var next = SpeedOf(engine) % MaxSpeed + 1;
        engine.Settings.SetInt(SpeedKey, next);
        return next;
    }

    static void Write(Engine engine, string key, bool on)
    {
        engine.Settings.SetInt(key, on ? 1 : 0);
        Apply(engine);
    }

    /// <summary>Sets the volumes, the shake and the vibration from the kept choices, and keeps the music loop going.</summary>
    public static void Apply(Engine engine)
    {
        var audio = engine.Audio;
        bool music = IsMusic(engine);
        audio.MusicVolume = music ? MusicVolumeOf(engine) / 100f : 0f;
        audio.EffectsVolume = IsSfx(engine) ? SfxVolumeOf(engine) / 100f : 0f;
        var vibrate = IsVibrate(engine);
        engine.Feedback.ShakeEnabled = vibrate;
        engine.Feedback.VibrationEnabled = vibrate;
        engine.Feedback.ReduceFlashing = IsReduceFlashing(engine);
        engine.Screen.SafePalette = IsColourBlind(engine);
        engine.Screen.UiScale = UiScaleOf(engine) / 100f;
        if (music) audio.PlayMusic(MusicName);
        else audio.StopMusic();
    }
}
