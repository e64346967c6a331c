/*
 * Pins down how UniqueID parses, stores, converts, hashes and compares GUID text. The two shared
 * constants are one value in two forms, canonical text and its sixteen bytes, so the notation and
 * byte-order checks meet at the same pair. Good input is followed from construction to text, bytes
 * and hash. Bad input is followed both through the constructors and through a text set directly,
 * which is parsed only later.
 */
using Ringwall.Common;

namespace Ringwall.Tests.Common;

public class UniqueIDTests
{
    /// <summary>
    /// Must stay the GUID text of Ascending. The first three groups are stored little-endian, so
    /// 03020100 becomes 00 01 02 03 and 0504 becomes 04 05, while the last eight bytes keep their
    /// written order.
    /// </summary>
    const string Canonical = "03020100-0504-0706-0809-0a0b0c0d0e0f";
    static readonly byte[] Ascending = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];

    [Theory]
    [InlineData("03020100-0504-0706-0809-0A0B0C0D0E0F")]
    [InlineData("030201000504070608090a0b0c0d0e0f")]
    [InlineData("{03020100-0504-0706-0809-0a0b0c0d0e0f}")]
    [InlineData("(03020100-0504-0706-0809-0A0B0C0D0E0F)")]
    [InlineData("{0x03020100,0x0504,0x0706,{0x08,0x09,0x0a,0x0b,0x0c,0x0d,0x0e,0x0f}}")]
    [InlineData("  03020100-0504-0706-0809-0a0b0c0d0e0f\n")]
    public void Every_accepted_notation_is_stored_canonically_and_reads_as_the_ascending_bytes(string text)
    {
        var id = new UniqueID(text);

        Assert.Equal(Canonical, id.uniqueID);
        Assert.Equal(Canonical, id.ToString());
        Assert.Equal(Canonical, (string)id);
        Assert.Equal(Ascending, id.GetByteArray());
        Assert.Equal(Ascending, (byte[])id);
        // The four little-endian words of 00..0f cancel out.
        Assert.Equal(0, id.GetHash());
        Assert.Equal(0, id.GetHashCode());
    }

    [Fact]
    public void The_byte_form_is_mixed_endian_both_ways()
    {
        Assert.Equal(Canonical, new UniqueID(Ascending).uniqueID);

        var id = new UniqueID("00112233-4455-6677-8899-aabbccddeeff");
        Assert.Equal(new byte[] { 0x33, 0x22, 0x11, 0x00, 0x55, 0x44, 0x77, 0x66, 0x88, 0x99, 0xaa, 0xbb, 0xcc, 0xdd, 0xee, 0xff },
            id.GetByteArray());
        // The hash is the XOR of the sixteen bytes read as four little-endian words, here
        // 0x22222222. A non-zero result matters, since the ascending bytes give 0 and could not
        // tell the XOR from a constant. The last two words exceed int.MaxValue, hence unchecked.
        Assert.Equal(0x00112233 ^ 0x66774455 ^ unchecked((int)0xbbaa9988) ^ unchecked((int)0xffeeddcc), id.GetHash());
    }

    /// <summary>
    /// Equality goes by reference although the hash goes by text. Equal hashes put a, b and c in
    /// the same bucket, yet the dictionary keeps three entries, and a new instance with the same
    /// text finds none of them.
    /// </summary>
    [Fact]
    public void Identifiers_with_the_same_text_hash_alike_but_stay_distinct_keys()
    {
        var a = new UniqueID(Canonical.ToUpperInvariant());
        var b = new UniqueID(a);
        var c = new UniqueID("{" + Canonical + "}");

        Assert.Equal(a.uniqueID, b.uniqueID);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(a.GetHashCode(), c.GetHashCode());
        Assert.False(a.Equals(b));
        Assert.False(a.Equals(c));
        var byId = new Dictionary<UniqueID, string> { [a] = "a", [b] = "b", [c] = "c" };
        Assert.Equal(3, byId.Count);
        Assert.Equal("b", byId[b]);
        Assert.False(byId.ContainsKey(new UniqueID(Canonical)));
    }

    [Fact]
    public void A_fresh_identifier_is_a_lower_case_version_4_guid_text()
    {
        var seen = new HashSet<string>();
        for (int n = 0; n < 200; n++)
        {
            var text = new UniqueID().uniqueID;
            Assert.Equal(36, text.Length);
            for (int i = 0; i < text.Length; i++)
            {
                if (i is 8 or 13 or 18 or 23) Assert.Equal('-', text[i]);
                else Assert.Contains(text[i], "0123456789abcdef");
            }
            // Index 14 opens the third group and holds the version digit. Index 19 opens the
            // fourth, where the variant bits 10xx allow only 8, 9, a or b.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
            Assert.True(seen.Add(text));
        }
    }

    [Theory]
    [InlineData(null, typeof(ArgumentNullException))]
    [InlineData("", typeof(FormatException))]
    [InlineData("   ", typeof(FormatException))]
    [InlineData("not a guid", typeof(FormatException))]
    [InlineData("03020100-0504-0706-0809-0a0b0c0d0e0", typeof(FormatException))]
    [InlineData("03020100-0504-0706-0809-0a0b0c0d0e0g", typeof(FormatException))]
    [InlineData("{03020100-0504-0706-0809-0a0b0c0d0e0f", typeof(FormatException))]
    [InlineData("03020100-0504-0706-0809-0a0b0c0d0e0f0", typeof(FormatException))]
    public void Text_that_is_not_a_guid_fails_on_construction_and_on_every_parse(string? text, Type error)
    {
        // This overload of Assert.Throws wants the exact type, so null must give
        // ArgumentNullException itself and malformed text FormatException.
        Assert.Throws(error, () => new UniqueID(text!));

        // An authored record arrives with its text already set; it fails when first hashed or converted.
        var authored = new UniqueID { uniqueID = text! };
        Assert.Throws(error, () => authored.GetHash());
        Assert.Throws(error, () => new HashSet<UniqueID> { authored });
        Assert.Throws(error, () => authored.GetByteArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(17)]
    public void Only_exactly_16_bytes_make_an_identifier(int length)
    {
        Assert.Throws<ArgumentException>(() => new UniqueID(new byte[length]));
    }

    [Fact]
    public void Missing_arguments_are_argument_errors()
    {
        // The casts pick the overload; a bare null would fit more than one constructor and not
        // compile.
        Assert.Throws<ArgumentNullException>(() => new UniqueID((byte[])null!));
        Assert.Throws<ArgumentNullException>(() => new UniqueID((UniqueID)null!));
    }
}
