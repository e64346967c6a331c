/*
 * Synthesises the sounds of battle, sample by sample, as the second half of the effect table.
 * Effect hands over the names it does not know itself, and BattleEffect picks a generator and its
 * settings. The generators share one pattern: take a float buffer, add up an oscillator's phase,
 * mix in filtered noise where wanted, shape the result with Envelope and convert it with ToPcm.
 * They keep no state between calls, so a name gives the same samples each time.
 */
namespace Ringwall.Desktop.Audio;

public static partial class SoundSynth
{
    /// <summary>The battle's own effects: a voice per tower kind, kills, pickups, the castle's hits and the waves.</summary>
    static string[] BattleEffectNames() =>
        ["shot_bounce", "shot_orb", "shot_lob", "shot_ray", "kill", "pickup_xp", "heal", "castle_hit", "wave_start", "wave_cleared", "chest_tap"];

    /// <summary>
    /// This is the last stop for a name, so an unknown one throws. The names listed above must
    /// match these arms: the audio constructor renders the whole list at start, and a name without
    /// an arm would fail there.
    /// </summary>
    static short[] BattleEffect(string name) => name switch
    {
        "shot_bounce" => Chirp(700, 1500, 0.09f, 0.4f, ring: true),
        "shot_orb" => Orb(),
        "shot_lob" => Thump(140, 55, 0.2f, 0.55f, noise: 0.5f),
        "shot_ray" => Zap(),
        "kill" => Pop(),
        "pickup_xp" => Chirp(1400, 1900, 0.07f, 0.28f, ring: false),
        "heal" => Arpeggio(new[] { 659.25f, 880f }, 0.08f, 0.16f, 0.35f),
        "castle_hit" => Thump(95, 42, 0.28f, 0.8f, noise: 0.9f),
        "wave_start" => Horn(),
        "wave_cleared" => Arpeggio(new[] { 523.25f, 659.25f, 783.99f }, 0.08f, 0.25f, 0.42f),
        "chest_tap" => Knock(),
        _ => throw new ArgumentException($"No sound is called '{name}'.", nameof(name)),
    };

    /// <summary>A short pitch sweep; with a ring, a square edge that sounds like a ricochet.</summary>
    static short[] Chirp(float from, float to, float seconds, float volume, bool ring)
    {
        var b = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Phase counts cycles, so a sample adds frequency / SampleRate: at 700 Hz about
            // 0.0159. Adding it up, rather than multiplying the time by a changing frequency,
            // keeps the wave unbroken as the pitch slides.
            phase += (from + (to - from) * t / seconds) / SampleRate;
            float v = ring ? Square(phase) * 0.3f + Triangle(phase * 2) * 0.4f : MathF.Sin(phase * MathF.Tau) * 0.5f + Triangle(phase) * 0.3f;
            b[i] = v * Envelope(t, seconds, 0.002f, seconds * 0.4f) * volume;
        }
        return ToPcm(b);
    }

    /// <summary>A low wobbling whoosh for the growing orb.</summary>
    static short[] Orb()
    {
        const float seconds = 0.22f;
        var b = Buffer(seconds);
        var noise = new Noise();
        float phase = 0, low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The base pitch falls from 260 Hz to 150 Hz over the 0.22 seconds, while the sine
            // swings it 30 Hz either way about 14 times a second.
            phase += (260 - t * 500 + 30 * MathF.Sin(t * 90)) / SampleRate;
            // A simple low-pass filter: low moves 8% of the way to each new noise value, so fast
            // changes are smoothed off and a dull rush remains.
            low += (noise.Next() - low) * 0.08f;
            b[i] = (MathF.Sin(phase * MathF.Tau) * 0.6f + low * 0.8f) * Envelope(t, seconds, 0.01f, 0.08f) * 0.5f;
        }
        return ToPcm(b);
    }

    /// <summary>A falling low tone with a puff of dark noise: a mortar's throw, or a blow on the castle.</summary>
    static short[] Thump(float from, float to, float seconds, float volume, float noise)
    {
        var b = Buffer(seconds);
        var source = new Noise();
        float phase = 0, low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch drops quickly at first and then settles near to: from 140 towards 55, it
            // is about 57 Hz after 0.2 seconds.
            phase += (to + (from - to) * MathF.Exp(-t * 18)) / SampleRate;
            low += (source.Next() - low) * 0.12f;
            b[i] = (MathF.Sin(phase * MathF.Tau) * 0.8f + low * noise) * Envelope(t, seconds, 0.002f, seconds * 0.3f) * volume;
        }
        return ToPcm(b);
    }

    /// <summary>A buzzing beam: a square tone modulated fast, over a thin high whine.</summary>
    static short[] Zap()
    {
        const float seconds = 0.26f;
        var b = Buffer(seconds);
        float phase = 0, high = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch swings between 260 and 380 Hz about 35 times a second, fast enough to be
            // heard as a buzz and not as a wobble.
            phase += (320 + 60 * MathF.Sin(t * 220)) / SampleRate;
            high += (1250 - t * 800) / SampleRate;
            b[i] = (Square(phase) * 0.25f + MathF.Sin(high * MathF.Tau) * 0.25f) * Envelope(t, seconds, 0.01f, 0.1f) * 0.5f;
        }
        return ToPcm(b);
    }

    /// <summary>A soft pop with a dropping tone: an enemy gone.</summary>
    static short[] Pop()
    {
        const float seconds = 0.13f;
        var b = Buffer(seconds);
        var noise = new Noise();
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (520 * MathF.Exp(-t * 20) + 140) / SampleRate;
            // The noise has its own, much faster decay, so it colours only the first instant and
            // leaves the tone to finish alone.
            b[i] = (MathF.Sin(phase * MathF.Tau) * 0.7f + noise.Next() * 0.3f * MathF.Exp(-t * 60)) * Envelope(t, seconds, 0.001f, 0.04f) * 0.55f;
        }
        return ToPcm(b);
    }

    /// <summary>Two notes a fourth apart on a brassy square and triangle mix.</summary>
    static short[] Horn()
    {
        const float seconds = 0.6f;
        var b = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.16f ? 392f : 523.25f;
            phase += f * (1 + 0.006f * MathF.Sin(t * 30)) / SampleRate;
            // Each note gets its own envelope, the second on a clock restarted at 0.16 seconds.
            // The first has faded to nothing when the pitch changes, which hides the jump.
            float env = t < 0.16f ? Envelope(t, 0.16f, 0.02f, 0.3f) : Envelope(t - 0.16f, seconds - 0.16f, 0.02f, 0.2f);
            b[i] = (Square(phase) * 0.2f + Triangle(phase) * 0.5f) * env * 0.5f;
        }
        return ToPcm(b);
    }

    /// <summary>Two quick wooden knocks.</summary>
    static short[] Knock()
    {
        const float seconds = 0.16f;
        var b = Buffer(seconds);
        var noise = new Noise();
        float low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Time restarts at 0.07 seconds, so the same knock is struck twice. The second has
            // 0.09 seconds to itself, and only the noise filter runs on across both.
            float local = t < 0.07f ? t : t - 0.07f;
            float len = t < 0.07f ? 0.07f : seconds - 0.07f;
            low += (noise.Next() - low) * 0.2f;
            b[i] = (MathF.Sin(local * 330 * MathF.Tau) * 0.6f + low * 0.7f) * Envelope(local, len, 0.001f, 0.015f) * 0.6f;
        }
        return ToPcm(b);
    }
}
