using System.Text;
using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// 32 on/off flags in one uint, addressed by bit number (bit n has the value 2^n). Bit numbers outside
/// 0..31 are clamped into it, never an error.
/// </summary>
public struct BitFlag32
{
    const int Width = 32;

    uint flagsBytes;

    /// <summary>Bit i is set for every true entry i; an array longer than 32 leaves every bit clear and logs an error.</summary>
    public BitFlag32(bool[] array)
    {
        flagsBytes = 0;
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length > Width)
        {
            Engine.CurrentOrNull?.Log.Error("Tried to initialize an 32 bit BitFlag with a wider bool array");
            return;
        }
        for (int i = 0; i < array.Length; i++)
            if (array[i]) SetBit(i);
    }

    public BitFlag32(uint flags) => flagsBytes = flags;

    static int Clamp(int bit) => bit < 0 ? 0 : bit > Width - 1 ? Width - 1 : bit;

    /// <summary>Sets the bit in place; returns the new raw value.</summary>
    public uint SetBit(int bit)
    {
        flagsBytes |= 1u << Clamp(bit);
        return flagsBytes;
    }

    /// <summary>Clears the bit in place; returns the new raw value.</summary>
    public uint ResetBit(int bit)
    {
        flagsBytes &= ~(1u << Clamp(bit));
        return flagsBytes;
    }

    public readonly bool CheckBit(int bit) => (flagsBytes & (1u << Clamp(bit))) != 0;

    public readonly bool[] GetBitArray()
    {
        var bits = new bool[Width];
        for (int i = 0; i < Width; i++) bits[i] = CheckBit(i);
        return bits;
    }

    public readonly uint GetInt() => flagsBytes;

    /// <summary>A copy with the bit set.</summary>
    public static BitFlag32 operator +(BitFlag32 flags, int bit)
    {
        flags.SetBit(bit);
        return flags;
    }

    /// <summary>A copy with the bit cleared.</summary>
    public static BitFlag32 operator -(BitFlag32 flags, int bit)
    {
        flags.ResetBit(bit);
        return flags;
    }

    /// <summary>Whether the bit is set: compares with a bit number, not with another flag set.</summary>
    public static bool operator ==(BitFlag32 flags, int bit) => flags.CheckBit(bit);

    public static bool operator !=(BitFlag32 flags, int bit) => !flags.CheckBit(bit);

    /// <summary>Two flag sets are equal when their raw values are.</summary>
    public override readonly bool Equals(object? obj) => obj is BitFlag32 other && other.flagsBytes == flagsBytes;

    public override readonly int GetHashCode() => flagsBytes.GetHashCode();

    /// <summary>Bits from 0 upwards as 1 or 0, one bracket per byte: { (1, 0, ...) (0, ...) }.</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder("{ ", 100);
        for (int g = 0; g < 4; g++)
        {
            text.Append('(');
            for (int i = 8 * g; i < 8 * g + 7; i++) text.Append(CheckBit(i) ? '1' : '0').Append(", ");
            text.Append(CheckBit(8 * g + 7) ? '1' : '0').Append(") ");
        }
        return text.Append('}').ToString();
    }
}
