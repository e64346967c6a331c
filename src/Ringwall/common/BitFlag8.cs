using System.Text;
using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// 8 on/off flags in one byte, addressed by bit number (bit n has the value 2^n). Bit numbers outside
/// 0..7 are clamped into it, never an error.
/// </summary>
public struct BitFlag8
{
    const int Width = 8;

    byte flagsBytes;

    /// <summary>Bit i is set for every true entry i; an array longer than 8 leaves every bit clear and logs an error.</summary>
    public BitFlag8(bool[] array)
    {
        flagsBytes = 0;
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length > Width)
        {
            Engine.CurrentOrNull?.Log.Error("Tried to initialize an 8 bit BitFlag with a wider bool array");
            return;
        }
        for (int i = 0; i < array.Length; i++)
            if (array[i]) SetBit(i);
    }

    public BitFlag8(byte flags) => flagsBytes = flags;

    static int Clamp(int bit) => bit < 0 ? 0 : bit > Width - 1 ? Width - 1 : bit;

    /// <summary>Sets the bit in place; returns the new raw value.</summary>
    public byte SetBit(int bit)
    {
        flagsBytes = (byte)(flagsBytes | (1 << Clamp(bit)));
        return flagsBytes;
    }

    /// <summary>Clears the bit in place; returns the new raw value.</summary>
    public byte ResetBit(int bit)
    {
        flagsBytes = (byte)(flagsBytes & ~(1 << Clamp(bit)));
        return flagsBytes;
    }

    public readonly bool CheckBit(int bit) => (flagsBytes & (1 << Clamp(bit))) != 0;

    public void SetAllBits() => flagsBytes = byte.MaxValue;

    public void ResetAllBits() => flagsBytes = 0;

    public readonly bool[] GetBitArray()
    {
        var bits = new bool[Width];
        for (int i = 0; i < Width; i++) bits[i] = CheckBit(i);
        return bits;
    }

    public readonly byte GetByte() => flagsBytes;

    /// <summary>A copy with the bit set.</summary>
    public static BitFlag8 operator +(BitFlag8 flags, int bit)
    {
        flags.SetBit(bit);
        return flags;
    }

    /// <summary>A copy with the bit cleared.</summary>
    public static BitFlag8 operator -(BitFlag8 flags, int bit)
    {
        flags.ResetBit(bit);
        return flags;
    }

    /// <summary>Whether the bit is set: compares with a bit number, not with another flag set.</summary>
    public static bool operator ==(BitFlag8 flags, int bit) => flags.CheckBit(bit);

    public static bool operator !=(BitFlag8 flags, int bit) => !flags.CheckBit(bit);

    /// <summary>Two flag sets are equal when their raw values are.</summary>
    public override readonly bool Equals(object? obj) => obj is BitFlag8 other && other.flagsBytes == flagsBytes;

    public override readonly int GetHashCode() => flagsBytes.GetHashCode();

    /// <summary>Bits 0 to 7 as 1 or 0: (1, 0, 0, 0, 0, 0, 0, 1).</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder("(", 24);
        for (int i = 0; i < 7; i++) text.Append(CheckBit(i) ? '1' : '0').Append(", ");
        return text.Append(CheckBit(7) ? '1' : '0').Append(')').ToString();
    }
}
