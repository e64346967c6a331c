/*
 * Checks the bit sets of 8, 16, 32 and 64 bits for the same behaviour at every width. The wrappers
 * F8 to F64 put each type behind IFlags and widen its values to ulong, so one theory can run on
 * all of them with the width as its only argument. FromArray and Empty choose the wrapper. The
 * facts after the theories work on the types directly, for matters of one width, for the text form
 * and for allocation.
 */
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Common;

public class BitFlagTests
{
    /// <summary>One face for the four widths, so every case runs on each.</summary>
    interface IFlags
    {
        int Width { get; }
        ulong Raw { get; }
        /// <summary>
        /// SetBit and ResetBit change the set in place and return its whole new value, not just the
        /// bit concerned.
        /// </summary>
        ulong SetBit(int bit);
        ulong ResetBit(int bit);
        bool CheckBit(int bit);
        /// <summary>
        /// Asks whether this one bit is set, whatever the others are: a set holding bits 1 and 5
        /// equals 5.
        /// </summary>
        bool Equals(int bit);
        IFlags Plus(int bit);
        IFlags Minus(int bit);
        bool[] GetBitArray();
        string Text { get; }
    }

    sealed class F8(BitFlag8 f) : IFlags
    {
        /// <summary>
        /// The set changes in place, so it is kept in a field that is not readonly. On a value
        /// type, calling SetBit through a readonly field would change only a temporary copy.
        /// </summary>
        BitFlag8 f = f;
        public int Width => 8;
        public ulong Raw => f.GetByte();
        public ulong SetBit(int bit) => f.SetBit(bit);
        public ulong ResetBit(int bit) => f.ResetBit(bit);
        public bool CheckBit(int bit) => f.CheckBit(bit);
        /// <summary>
        /// Both operators are asked, so the result is true only if == says yes and != says no.
        /// </summary>
        public bool Equals(int bit) => f == bit && !(f != bit);
        /// <summary>
        /// The result goes into a new wrapper, which leaves this one's value to be compared
        /// afterwards.
        /// </summary>
        public IFlags Plus(int bit) => new F8(f + bit);
        public IFlags Minus(int bit) => new F8(f - bit);
        public bool[] GetBitArray() => f.GetBitArray();
        public string Text => f.ToString();
    }

    sealed class F16(BitFlag16 f) : IFlags
    {
        BitFlag16 f = f;
        public int Width => 16;
        public ulong Raw => f.GetShort();
        public ulong SetBit(int bit) => f.SetBit(bit);
        public ulong ResetBit(int bit) => f.ResetBit(bit);
        public bool CheckBit(int bit) => f.CheckBit(bit);
        public bool Equals(int bit) => f == bit && !(f != bit);
        public IFlags Plus(int bit) => new F16(f + bit);
        public IFlags Minus(int bit) => new F16(f - bit);
        public bool[] GetBitArray() => f.GetBitArray();
        public string Text => f.ToString();
    }

    sealed class F32(BitFlag32 f) : IFlags
    {
        BitFlag32 f = f;
        public int Width => 32;
        public ulong Raw => f.GetInt();
        public ulong SetBit(int bit) => f.SetBit(bit);
        public ulong ResetBit(int bit) => f.ResetBit(bit);
        public bool CheckBit(int bit) => f.CheckBit(bit);
        public bool Equals(int bit) => f == bit && !(f != bit);
        public IFlags Plus(int bit) => new F32(f + bit);
        public IFlags Minus(int bit) => new F32(f - bit);
        public bool[] GetBitArray() => f.GetBitArray();
        public string Text => f.ToString();
    }

    sealed class F64(BitFlag64 f) : IFlags
    {
        BitFlag64 f = f;
        public int Width => 64;
        public ulong Raw => f.GetLong();
        public ulong SetBit(int bit) => f.SetBit(bit);
        public ulong ResetBit(int bit) => f.ResetBit(bit);
        public bool CheckBit(int bit) => f.CheckBit(bit);
        public bool Equals(int bit) => f == bit && !(f != bit);
        public IFlags Plus(int bit) => new F64(f + bit);
        public IFlags Minus(int bit) => new F64(f - bit);
        public bool[] GetBitArray() => f.GetBitArray();
        public string Text => f.ToString();
    }

    /// <summary>
    /// Any width other than 8, 16 or 32 gives the 64-bit set, so a new width needs its own arm
    /// here.
    /// </summary>
    static IFlags FromArray(int width, bool[] bits) => width switch
    {
        8 => new F8(new BitFlag8(bits)),
        16 => new F16(new BitFlag16(bits)),
        32 => new F32(new BitFlag32(bits)),
        _ => new F64(new BitFlag64(bits)),
    };

    /// <summary>
    /// An array without entries sets no bit, which gives a cleared set for every width.
    /// </summary>
    static IFlags Empty(int width) => FromArray(width, []);

    public static TheoryData<int> Widths => new() { 8, 16, 32, 64 };

    [Theory]
    [MemberData(nameof(Widths))]
    public void A_bool_array_sets_its_true_entries_and_a_wider_one_leaves_all_clear_with_an_error(int width)
    {
        // The host supplies the log in which the constructor's error is looked up, so it must
        // exist before the sets are made.
        using var host = new HeadlessHost();
        // Entry i goes to bit i, so true, false, true gives binary 101. An array shorter than the
        // width is accepted without an error.
        var flags = FromArray(width, [true, false, true]);
        Assert.Equal(0b101UL, flags.Raw);
        Assert.Equal(0, host.Log.ErrorCount);

        var full = new bool[width];
        Array.Fill(full, true);
        // In C# a ulong shift uses only the low six bits of its count, so 1UL << 64 is 1 and the
        // formula would give 0. Width 64 therefore takes its full mask from ulong.MaxValue.
        Assert.Equal(width == 64 ? ulong.MaxValue : (1UL << width) - 1, FromArray(width, full).Raw);

        // One entry too many is enough for refusal. All entries are true, so any bit copied before
        // the refusal would show up in the value.
        var wider = new bool[width + 1];
        Array.Fill(wider, true);
        Assert.Equal(0UL, FromArray(width, wider).Raw);
        var article = width == 8 ? "an 8" : "an " + width;
        Assert.True(host.Log.Contains($"Tried to initialize {article} bit BitFlag with a wider bool array", LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void Bit_numbers_are_clamped_into_the_width_and_the_top_bit_is_reachable(int width)
    {
        var flags = Empty(width);
        // Bit -1 is clamped to bit 0, hence the value 1.
        Assert.Equal(1UL, flags.SetBit(-1));
        Assert.True(flags.CheckBit(-3));
        var top = 1UL << (width - 1);
        // For width 8 the number 14 is clamped to 7; together with bit 0 that makes 1 + 128 = 129.
        Assert.Equal(1UL | top, flags.SetBit(width + 6));
        Assert.True(flags.CheckBit(width - 1));
        Assert.True(flags.CheckBit(1000));
        // A mask built narrower than the type would alias bit W - 1 onto a lower bit.
        var bits = flags.GetBitArray();
        Assert.Equal(width, bits.Length);
        Assert.Equal(2, bits.Count(b => b));
        Assert.True(bits[0] && bits[width - 1]);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void Resetting_a_bit_leaves_the_others_and_the_operators_copy(int width)
    {
        var flags = Empty(width);
        flags.SetBit(1);
        flags.SetBit(3);
        // Bits 1 and 3 make binary 1010; without bit 3 only 10 is left.
        Assert.Equal(0b10UL, flags.ResetBit(3));

        // The operators return a changed copy, unlike SetBit, so the source is read again after
        // each of them.
        var plus = flags.Plus(5);
        Assert.Equal(0b10UL, flags.Raw);
        Assert.Equal(0b100010UL, plus.Raw);
        Assert.True(plus.Equals(5));
        Assert.False(flags.Equals(5));
        Assert.Equal(flags.Raw, plus.Minus(5).Raw);
        Assert.Equal(0b100010UL, plus.Raw);
    }

    [Fact]
    public void A_high_bit_of_the_widest_set_is_its_own()
    {
        var flags = new BitFlag64();
        // A shift on a 32-bit value takes its count modulo 32, so 40 would become 8. That is why
        // bit 8 is the one checked for being clear.
        flags.SetBit(40);

        Assert.True(flags.CheckBit(40));
        Assert.False(flags.CheckBit(8));
        var bits = flags.GetBitArray();
        Assert.True(bits[40]);
        Assert.False(bits[8]);
        Assert.Equal(1UL << 40, flags.GetLong());
        Assert.Equal(ulong.MaxValue, new BitFlag64(ulong.MaxValue).GetLong());
    }

    [Fact]
    public void The_eight_bit_set_fills_and_empties_at_once()
    {
        // The starting value mixes set and clear bits, so filling has to change some and emptying
        // has to clear them all.
        var flags = new BitFlag8(0b1010);
        flags.SetAllBits();
        Assert.Equal(255, flags.GetByte());
        flags.ResetAllBits();
        Assert.Equal(0, flags.GetByte());
    }

    [Fact]
    public void The_text_form_lists_the_bits_from_bit_0_one_bracket_per_byte()
    {
        // Bit 0 is written first, so the text runs opposite to the usual way of writing a binary
        // number: the top bit stands last.
        Assert.Equal("(1, 0, 0, 0, 0, 0, 0, 1)", new BitFlag8(0b1000_0001).ToString());
        Assert.Equal("{ (1, 0, 0, 0, 0, 0, 0, 0) (0, 0, 0, 0, 0, 0, 0, 1) }", new BitFlag16(0x8001).ToString());

        // Bit 9 is bit 1 of the second byte, so the 1 stands second in the second bracket.
        var text32 = new BitFlag32(1u << 9).ToString();
        Assert.Equal("{ (0, 0, 0, 0, 0, 0, 0, 0) (0, 1, 0, 0, 0, 0, 0, 0) (0, 0, 0, 0, 0, 0, 0, 0) (0, 0, 0, 0, 0, 0, 0, 0) }", text32);
        var text64 = new BitFlag64(1UL << 63).ToString();
        Assert.StartsWith("{ (0, 0, 0, 0, 0, 0, 0, 0) ", text64);
        Assert.EndsWith("(0, 0, 0, 0, 0, 0, 0, 1) }", text64);
        Assert.Equal(8, text64.Count(c => c == '('));
    }

    [Fact]
    public void Bit_operations_allocate_nothing()
    {
        var f8 = new BitFlag8();
        var f64 = new BitFlag64();
        var hits = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The numbers run from -2 to 69, which is 72 values and goes past both ends of both sets,
        // so clamping is measured too.
        for (int bit = -2; bit < 70; bit++)
        {
            f8.SetBit(bit);
            f64 = f64 + bit;
            // Each round sets a bit, finds it in both sets and removes it again. Every round must
            // count, so hits ends at 72, which also shows that the measured calls really did their
            // work.
            if (f64 == bit && f8.CheckBit(bit)) hits++;
            f8 = f8 - bit;
            f64.ResetBit(bit);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(72, hits);
    }
}
