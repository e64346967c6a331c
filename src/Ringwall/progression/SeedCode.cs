namespace Ringwall.Progression;

/// <summary>
/// A battle's level and seed as a short code to type: six characters of an alphabet without look-alikes and a
/// check character that catches any one mistyped character and any two neighbours swapped (but 0 and Z), shown as "XXXX-XXX".
/// </summary>
public static class SeedCode
{
    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    const int LevelBits = 6, SeedBits = 24, Digits = 6;
    public const int MaxLevels = 1 << LevelBits;

    /// <summary>The code of level <paramref name="level"/> (counted over every world, from 0) and a seed below <see cref="BattleSetup.SeedLimit"/>.</summary>
    public static string Encode(int level, int seed)
    {
        if ((uint)level >= MaxLevels) throw new ArgumentOutOfRangeException(nameof(level));
        if ((uint)seed >= 1u << SeedBits) throw new ArgumentOutOfRangeException(nameof(seed));
        long value = ((long)level << SeedBits) | (uint)seed;
        Span<int> digits = stackalloc int[Digits + 1];
        for (int i = Digits - 1; i >= 0; i--)
        {
            digits[i] = (int)(value & 31);
            value >>= 5;
        }
        digits[Digits] = Check(digits[..Digits]);
        Span<char> text = stackalloc char[Digits + 2];
        for (int i = 0, j = 0; i <= Digits; i++)
        {
            if (i == 4) text[j++] = '-';
            text[j++] = Alphabet[digits[i]];
        }
        return new string(text);
    }

    /// <summary>Reads a code as a player types it (any case, with or without the dash or spaces, O for 0, I or L for 1); null when it is no code.</summary>
    public static (int level, int seed)? Decode(string? text)
    {
        if (text == null) return null;
        Span<int> digits = stackalloc int[Digits + 1];
        int n = 0;
        foreach (var raw in text)
        {
            if (raw is '-' or ' ') continue;
            var c = char.ToUpperInvariant(raw) switch { 'O' => '0', 'I' or 'L' => '1', var other => other };
            var d = Alphabet.IndexOf(c);
            if (d < 0 || n > Digits) return null;
            digits[n++] = d;
        }
        if (n != Digits + 1 || Check(digits[..Digits]) != digits[Digits]) return null;
        long value = 0;
        for (int i = 0; i < Digits; i++) value = (value << 5) | (long)digits[i];
        return ((int)(value >> SeedBits), (int)(value & ((1 << SeedBits) - 1)));
    }

    /// <summary>The Luhn check over base 32: every second digit from the right doubled, folded back into the base.</summary>
    static int Check(ReadOnlySpan<int> digits)
    {
        int sum = 0;
        bool twice = true;
        for (int i = digits.Length - 1; i >= 0; i--)
        {
            int d = digits[i];
            if (twice)
            {
                d *= 2;
                d = d / 32 + d % 32;
            }
            sum += d;
            twice = !twice;
        }
        return (32 - sum % 32) % 32;
    }
}
