/*
 * Paints the icon at several sizes and packs the results into a PNG, an .icns and an .ico,
 * building the three formats byte by byte. Run drives it: each size is painted, encoded by Png,
 * and handed as finished bytes to Icns and Ico, which only wrap them in their own directories. PNG
 * and .icns store numbers big-endian, through WriteBig or BinaryPrimitives, while .ico is
 * little-endian. The checksum table is the only state kept between calls, and it is not changed
 * once built.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ringwall.Desktop.Art;

namespace Ringwall.Desktop;

/// <summary>
/// The painted icon as the files the packages carry: a PNG for the Linux desktop entry, an .icns for the macOS
/// bundle and an .ico for the Windows executable. Written without a window or native code.
/// </summary>
public static class IconFiles
{
    public const string PngName = "ringwall.png", IcnsName = "ringwall.icns", IcoName = "ringwall.ico";
    public const int PngSize = 256;

    /// <summary>
    /// Returns the exit code: 0 when all three files were written, 1 on an I/O or access failure.
    /// Files written before a failure stay in the folder; other exceptions pass to the caller.
    /// </summary>
    public static int Run(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var painted = new Dictionary<int, byte[]>();
            // Encodes a size at its first request and reuses it after that: 256 goes into all
            // three files but is painted once.
            byte[] PngOf(int size)
            {
                if (!painted.TryGetValue(size, out var png)) painted[size] = png = Png(IconArt.Paint(size), size, size);
                return png;
            }
            File.WriteAllBytes(Path.Combine(folder, PngName), PngOf(PngSize));
            File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(("ic07", PngOf(128)), ("ic08", PngOf(256)), ("ic09", PngOf(512))));
            File.WriteAllBytes(Path.Combine(folder, IcoName), Ico((16, PngOf(16)), (32, PngOf(32)), (48, PngOf(48)), (256, PngOf(256))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ringwall: the icon could not be written to '{folder}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"{PngName}, {IcnsName} and {IcoName} written to {Path.GetFullPath(folder)}.");
        return 0;
    }

    /// <summary>An 8-bit RGBA PNG of straight-colour pixels.</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not fill the picture.", nameof(rgba));
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, since closing writes its last block
        // and checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter byte; 0 means the row's bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel, then colour type 6, RGBA. The last three bytes stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An Apple icon file whose entries are PNG pictures (types "ic07" 128, "ic08" 256, "ic09" 512 pixels).</summary>
    public static byte[] Icns(params (string Type, byte[] Png)[] entries)
    {
        using var file = new MemoryStream();
        file.Write("icns"u8);
        // Room for the total length, which is known only once the entries are written and is
        // filled in below.
        file.Write(new byte[4]);
        foreach (var (type, png) in entries)
        {
            file.Write(Encoding.ASCII.GetBytes(type));
            // An entry's length counts its own 8 bytes of type and length, so a 1000-byte PNG is
            // recorded as 1008.
            WriteBig(file, png.Length + 8);
            file.Write(png);
        }
        var bytes = file.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    /// <summary>A Windows icon file whose entries are PNG pictures of the given sizes (256 at most).</summary>
    public static byte[] Ico(params (int Size, byte[] Png)[] entries)
    {
        using var file = new MemoryStream();
        var head = new byte[6 + 16 * entries.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)entries.Length);
        // Pictures follow the whole directory: with four entries the first starts at byte 6 + 16 *
        // 4 = 70, and each later one where the previous ends.
        int offset = head.Length;
        for (int i = 0; i < entries.Length; i++)
        {
            var (size, png) = entries[i];
            // A side has one byte in the directory, so a size above 256 would wrap and be recorded
            // wrongly.
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(entries), "An icon entry is 1 to 256 pixels.");
            var e = head.AsSpan(6 + 16 * i);
            // 0 stands for 256.
            e[0] = e[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            offset += png.Length;
        }
        file.Write(head);
        // Must keep the order of the loop above, which fixed the offsets.
        foreach (var (_, png) in entries) file.Write(png);
        return file.ToArray();
    }

    /// <summary>
    /// The length covers the data alone, but the checksum covers type and data, hence the joined
    /// array.
    /// </summary>
    static void Chunk(Stream png, string type, byte[] data)
    {
        WriteBig(png, data.Length);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        WriteBig(png, (int)Crc32(typed));
    }

    static void WriteBig(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Entry n is the CRC-32 remainder of the single byte n, worked out bit by bit with the
    /// reflected polynomial, so Crc32 can take a whole byte per step.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Starts from all ones and inverts the result, as PNG's CRC-32 requires.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
