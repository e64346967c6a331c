using System.Buffers.Binary;

namespace Ringwall.Common;

/// <summary>
/// Identifier of a content record: the canonical GUID text (36 lower-case characters with hyphens).
/// Two identifiers are the same only when they are the same object; the hash follows the GUID value.
/// </summary>
public sealed class UniqueID
{
    /// <summary>The GUID in canonical text form.</summary>
    public string uniqueID;

    /// <summary>A new random version-4 identifier.</summary>
    public UniqueID() => uniqueID = Guid.NewGuid().ToString("D");

    /// <summary>From the 16-byte mixed-endian form.</summary>
    public UniqueID(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length != 16) throw new ArgumentException("A unique identifier is made of exactly 16 bytes.", nameof(bytes));
        uniqueID = new Guid(bytes).ToString("D");
    }

    /// <summary>From any standard GUID notation, stored in canonical form.</summary>
    public UniqueID(string text) => uniqueID = Parse(text).ToString("D");

    public UniqueID(UniqueID other)
    {
        ArgumentNullException.ThrowIfNull(other);
        uniqueID = other.uniqueID;
    }

    static Guid Parse(string? text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Guid.Parse takes exactly the standard notations: 32 digits, hyphenated, braces, parentheses and hex groups.
        return Guid.Parse(text);
    }

    /// <summary>The exclusive-or of the byte form's four little-endian 32-bit words; parsed anew each call.</summary>
    public int GetHash()
    {
        Span<byte> bytes = stackalloc byte[16];
        Parse(uniqueID).TryWriteBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes) ^ BinaryPrimitives.ReadInt32LittleEndian(bytes[4..])
            ^ BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]) ^ BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
    }

    public byte[] GetByteArray() => Parse(uniqueID).ToByteArray();

    public override string ToString() => uniqueID;

    public override int GetHashCode() => GetHash();

    // Identity equality on purpose: every holder shares the record's own identifier object.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public static implicit operator string(UniqueID id) => id.uniqueID;
    public static implicit operator byte[](UniqueID id) => id.GetByteArray();
}
