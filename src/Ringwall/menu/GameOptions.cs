using Ringwall.Progression;
using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// The player's options kept in the settings store: music, sound effects, vibration (which also drives the
/// screen shake and the hit-stop, as the desktop has no motor), reduced flashing and the battle speed.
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

    /// <summary>What an option reads as before the player ever chose.</summary>
    public static int DefaultOf(string key) => key == ReduceFlashingKey ? 0 : 1;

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
        audio.MusicVolume = music ? 1f : 0f;
        audio.EffectsVolume = IsSfx(engine) ? 1f : 0f;
        var vibrate = IsVibrate(engine);
        engine.Feedback.ShakeEnabled = vibrate;
        engine.Feedback.VibrationEnabled = vibrate;
        engine.Feedback.ReduceFlashing = IsReduceFlashing(engine);
        if (music) audio.PlayMusic(MusicName);
        else audio.StopMusic();
    }
}
