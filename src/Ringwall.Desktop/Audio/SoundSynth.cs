/*
 * Makes the game's general effects and its music loop from arithmetic alone, and holds the tools
 * that the battle effects use too. Effect looks a name up and runs its generator; Music lays notes
 * and shaker hits into one long buffer. Both work in floats and end in ToPcm, which brings the
 * level into range and gives 16-bit samples. ToWav then wraps such samples in a file header, for a
 * player that wants a whole file in memory.
 */
namespace Ringwall.Desktop.Audio;

/// <summary>
/// The game's sound effects and music loop, synthesised as 16-bit mono PCM at start. Waves are made from
/// a few oscillators with short envelopes, so every effect ends in silence and never clicks.
/// </summary>
public static partial class SoundSynth
{
    /// <summary>
    /// Buffer lengths, phase steps and the wave header are all derived from this, so pitch and
    /// duration hold if it changes.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>Every effect by the name the game plays it under.</summary>
    public static readonly string[] EffectNames = [.. new[] { "shot", "hit", "explosion", "coin", "level_up", "card_pick", "click", "victory", "defeat" }, .. BattleEffectNames()];

    public const string MusicName = "music";

    /// <summary>
    /// A name without an arm here goes on to BattleEffect, which throws if it does not know it
    /// either.
    /// </summary>
    public static short[] Effect(string name) => name switch
    {
        "shot" => Shot(),
        "hit" => Hit(),
        "explosion" => Explosion(),
        "coin" => Coin(),
        "level_up" => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.07f, 0.22f, 0.5f),
        "card_pick" => Sweep(600, 1300, 0.13f, 0.45f),
        "click" => Click(),
        "victory" => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f, 783.99f, 1046.5f }, 0.13f, 0.5f, 0.45f),
        "defeat" => Arpeggio(new[] { 392f, 311.13f, 261.63f, 196f }, 0.22f, 0.6f, 0.45f),
        _ => BattleEffect(name),
    };

    /// <summary>
    /// A fraction of a sample is dropped, and the new array is silent, which lets Arpeggio add its
    /// notes into it.
    /// </summary>
    static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Both oscillators take phase in cycles and use only its fraction, so it may grow without
    /// being wrapped. Square is 1 for the first half of a cycle and -1 for the second.
    /// </summary>
    static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1 : -1;
    /// <summary>
    /// Goes from 1 at phase 0 through 0 at a quarter to -1 at a half and back. It starts at its
    /// peak, so it relies on the envelope's attack to avoid a click.
    /// </summary>
    static float Triangle(float phase) { float p = phase - MathF.Floor(phase); return 4 * MathF.Abs(p - 0.5f) - 1; }

    /// <summary>Attack then exponential decay; ends at 0 so the sound never clicks off.</summary>
    static float Envelope(float t, float length, float attack, float decay)
    {
        if (t < attack) return t / attack;
        // The exponential never quite reaches zero by itself, so the last 0.01 seconds are also
        // faded in a straight line: 5 ms before the end the factor is 0.5.
        float tail = Math.Clamp((length - t) / 0.01f, 0, 1);
        return MathF.Exp(-(t - attack) / decay) * tail;
    }

    sealed class Noise
    {
        /// <summary>
        /// The seed is fixed, so a new Noise repeats the same sequence and an effect sounds the
        /// same on each start. It must not be zero, because shifts and exclusive-ors would then
        /// yield zero for ever.
        /// </summary>
        uint state = 0x9E3779B9;
        public float Next()
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            // Takes the low 24 bits and maps them to the range from -1 to about 1.
            return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }

    static short[] Shot()
    {
        var b = Buffer(0.12f);
        var noise = new Noise();
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Falls from 1080 Hz towards 180 Hz and is at roughly 244 Hz when the sound ends.
            float f = 900 * MathF.Exp(-t * 22) + 180;
            phase += f / SampleRate;
            b[i] = (Square(phase) * 0.5f + noise.Next() * 0.35f) * Envelope(t, 0.12f, 0.002f, 0.035f) * 0.5f;
        }
        return ToPcm(b);
    }

    static short[] Hit()
    {
        var b = Buffer(0.1f);
        var noise = new Noise();
        float phase = 0, low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (160 - t * 600) / SampleRate;
            low += (noise.Next() - low) * 0.35f;
            b[i] = (MathF.Sin(phase * MathF.Tau) * 0.7f + low * 0.6f) * Envelope(t, 0.1f, 0.001f, 0.03f) * 0.6f;
        }
        return ToPcm(b);
    }

    static short[] Explosion()
    {
        var b = Buffer(0.7f);
        var noise = new Noise();
        float low = 0, phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The noise darkens as it decays, like a blast rolling away.
            float cut = 0.5f * MathF.Exp(-t * 5) + 0.03f;
            // A smaller cut lets less of the fast change through. It shrinks from 0.53 to about
            // 0.045 over the 0.7 seconds.
            low += (noise.Next() - low) * cut;
            phase += (70 - t * 50) / SampleRate;
            b[i] = (low * 1.4f + MathF.Sin(phase * MathF.Tau) * 0.6f) * Envelope(t, 0.7f, 0.004f, 0.18f) * 0.7f;
        }
        return ToPcm(b);
    }

    static short[] Coin()
    {
        var b = Buffer(0.26f);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.06f ? 987.77f : 1318.51f;
            phase += f / SampleRate;
            // The second note has its own attack, and its length of 0.2 fills the buffer exactly:
            // 0.06 + 0.2 = 0.26.
            float env = t < 0.06f ? Envelope(t, 0.06f, 0.002f, 0.2f) : Envelope(t - 0.06f, 0.2f, 0.002f, 0.08f);
            b[i] = (Square(phase) * 0.35f + MathF.Sin(phase * MathF.Tau) * 0.4f) * env * 0.45f;
        }
        return ToPcm(b);
    }

    /// <summary>
    /// Notes start step seconds apart, and tail is the extra time for the last one. Four notes with
    /// a step of 0.07 and a tail of 0.22 take 0.5 seconds.
    /// </summary>
    static short[] Arpeggio(float[] notes, float step, float tail, float volume)
    {
        float length = notes.Length * step + tail;
        var b = Buffer(length);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            // Earlier notes last 1.6 steps and so ring into the next one, while the last note
            // lasts exactly until the end of the buffer.
            float noteLength = n == notes.Length - 1 ? tail + step : step * 1.6f;
            float phase = 0;
            for (int i = start; i < b.Length && i - start < noteLength * SampleRate; i++)
            {
                float t = (i - start) / (float)SampleRate;
                phase += notes[n] / SampleRate;
                float vibrato = 1 + 0.004f * MathF.Sin(t * 34);
                // Adds instead of assigning, because overlapping notes share these samples.
                b[i] += (Triangle(phase * vibrato) * 0.6f + Square(phase) * 0.15f) * Envelope(t, noteLength, 0.004f, noteLength * 0.45f) * volume;
            }
        }
        return ToPcm(b);
    }

    static short[] Sweep(float from, float to, float seconds, float volume)
    {
        var b = Buffer(seconds);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch moves in a straight line from one frequency to the other, reaching the
            // second as the sound ends.
            phase += (from + (to - from) * t / seconds) / SampleRate;
            b[i] = (Triangle(phase) * 0.7f + Square(phase * 2) * 0.12f) * Envelope(t, seconds, 0.003f, seconds * 0.5f) * volume;
        }
        return ToPcm(b);
    }

    static short[] Click()
    {
        var b = Buffer(0.035f);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 1500f / SampleRate;
            b[i] = MathF.Sin(phase * MathF.Tau) * Envelope(t, 0.035f, 0.001f, 0.008f) * 0.5f;
        }
        return ToPcm(b);
    }

    /// <summary>
    /// A calm 16-bar loop at 100 beats a minute: a triangle bass on the roots, a soft plucked arpeggio and
    /// a quiet shaker. Its length is a whole number of beats, so it loops without a seam.
    /// </summary>
    public static short[] Music()
    {
        const float bpm = 100;
        float beat = 60 / bpm;
        int bars = 8;
        float length = bars * 4 * beat;
        // Eight bars of four beats at 0.6 seconds make 19.2 seconds, or 846,720 samples. Rounding
        // keeps a small float error from costing a sample, which would shift the beat at the loop
        // point.
        var b = new float[(int)MathF.Round(length * SampleRate)];
        // I – vi – IV – V in C, twice.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392f }, new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 261.63f }, new[] { 196f, 246.94f, 293.66f },
        };
        var noise = new Noise();
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (int step = 0; step < 8; step++)
            {
                // A step is half a beat, 0.3 seconds: bar 1, step 4 starts at (4 + 2) * 0.6 = 3.6
                // seconds.
                float start = (bar * 4 + step * 0.5f) * beat;
                // Bass on beats 1 and 3.
                if (step % 4 == 0) Note(b, start, beat * 1.9f, chord[0] / 2, 0.22f, bass: true);
                // Steps run round the three chord notes, and the second half of the bar is an
                // octave higher. Steps 0 to 7 play notes 0, 1, 2, 0 and then 1, 2, 0, 1 doubled.
                float note = chord[step % 3] * (step >= 4 ? 2 : 1);
                Note(b, start, beat * 0.45f, note, 0.09f, bass: false);
                // The shaker is 0.03 seconds of fading noise on each step, twice as loud on the
                // off-beats.
                int s0 = (int)(start * SampleRate), s1 = Math.Min(b.Length, s0 + (int)(0.03f * SampleRate));
                for (int i = s0; i < s1; i++)
                {
                    float t = (i - s0) / (float)SampleRate;
                    b[i] += noise.Next() * MathF.Exp(-t * 160) * (step % 2 == 1 ? 0.05f : 0.025f);
                }
            }
        }
        return ToPcm(b);
    }

    /// <summary>
    /// Mixes one note into the buffer and cuts it at the buffer's end. In the loop above nothing
    /// gets cut: the last bass note ends at 19.14 seconds and the last pluck at 19.17, so the loop
    /// point falls in silence.
    /// </summary>
    static void Note(float[] b, float start, float length, float freq, float volume, bool bass)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float phase = 0;
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += freq / SampleRate;
            float v = bass ? Triangle(phase) : Triangle(phase) * 0.7f + MathF.Sin(phase * MathF.Tau * 2) * 0.2f;
            b[s0 + i] += v * Envelope(t, length, bass ? 0.01f : 0.004f, bass ? length * 0.6f : length * 0.35f) * volume;
        }
    }

    /// <summary>16-bit samples, scaled down first when the mix would clip.</summary>
    static short[] ToPcm(float[] samples)
    {
        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        // Only ever turns the level down: a peak of 1.2 gives a gain of 0.75, while a mix that
        // stays within 0.9 keeps its own volume.
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * gain * 32767f), -32767, 32767);
        return pcm;
    }

    /// <summary>The samples as a RIFF wave file in memory.</summary>
    public static byte[] ToWav(short[] pcm)
    {
        // The header takes 44 bytes and each sample two. The stream writes straight into this
        // fixed array, so the writes below must add up to exactly its length.
        var bytes = new byte[44 + pcm.Length * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the eight bytes of the tag and the size itself, hence 36 and
        // not 44.
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // Format 1 is plain PCM, and the next 1 is the channel count. The byte rate and the two
        // bytes per frame below follow from mono 16-bit samples, so a change to stereo touches
        // them all.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        return bytes;
    }
}
