/*
 * Checks the game's icon writers by painting tiles with IconArt, packing them with IconFiles and
 * picking the bytes apart again. The PNG test goes through a decoder, while the icns and ico tests
 * walk the container layout by hand, so a wrong length or offset shows up directly.
 */
using System.Buffers.Binary;
using System.Text;
using Ringwall.Desktop.Art;

namespace Ringwall.Desktop.Tests;

public class IconFilesTests
{
    [Fact]
    public void The_icon_is_a_rounded_opaque_tile_whose_png_reads_back_pixel_for_pixel()
    {
        var pixels = IconArt.Paint(64);

        // Rounded corners stay clear; the castle's middle is solid.
        Assert.Equal(0, pixels[3]);
        // Four bytes a pixel with alpha last: the final pixel is number 4095, so its alpha is byte
        // 16383.
        Assert.Equal(0, pixels[(64 * 64 - 1) * 4 + 3]);
        Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]);
        var png = ReadPng(IconFiles.Png(pixels, 64, 64));
        Assert.Equal((64, 64), (png.Width, png.Height));
        Assert.Equal(pixels, png.Pixels);
    }

    [Fact]
    public void The_icns_file_lists_each_png_under_its_type_with_lengths_that_add_up()
    {
        byte[] a = IconFiles.Png(IconArt.Paint(16), 16, 16), b = IconFiles.Png(IconArt.Paint(32), 32, 32);
        var icns = IconFiles.Icns(("ic07", a), ("ic08", b));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The total counts the 8-byte file header too, and each entry's length counts its own
        // 8-byte header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07", Encoding.ASCII.GetString(icns, 8, 4));
        Assert.Equal(a.Length + 8, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal(a, icns.AsSpan(16, a.Length).ToArray());
        // 8 bytes of file header, 8 of entry header, then the first PNG.
        int second = 16 + a.Length;
        Assert.Equal("ic08", Encoding.ASCII.GetString(icns, second, 4));
        Assert.Equal(b, icns.AsSpan(second + 8).ToArray());
    }

    [Fact]
    public void The_ico_file_points_each_entry_at_its_png_and_writes_256_as_0()
    {
        byte[] small = IconFiles.Png(IconArt.Paint(16), 16, 16), large = IconFiles.Png(IconArt.Paint(256), 256, 256);
        var ico = IconFiles.Ico((16, small), (256, large));

        // Three little-endian 16-bit numbers: 0, type 1 for an icon, and 2 entries.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 2, 0 }, ico[..6]);
        // A side is stored in one byte, which ends at 255, so 256 is expected as 0.
        var entries = new[] { (16, small), (0, large) };
        for (int i = 0; i < entries.Length; i++)
        {
            var e = ico.AsSpan(6 + 16 * i);
            var (size, png) = entries[i];
            Assert.Equal(size, e[0]);
            Assert.Equal(size, e[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            Assert.Equal(png.Length, BinaryPrimitives.ReadInt32LittleEndian(e[8..]));
            Assert.Equal(png, ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(e[12..]), png.Length).ToArray());
        }
    }

    static Png ReadPng(byte[] bytes)
    {
        var path = Path.Combine(Path.GetTempPath(), "ringwall-icon-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, bytes);
        try { return Png.Read(path); }
        finally { File.Delete(path); }
    }
}
