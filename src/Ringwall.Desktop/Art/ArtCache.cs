using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringwall.Desktop.Art;

/// <summary>
/// The painted pages kept on disk between runs, so a start reads them instead of painting. The file holds
/// the key it was painted for and a checksum of everything after the header; any mismatch means paint again.
/// </summary>
public static class ArtCache
{
    public const string FileName = "art-cache.bin";
    const uint Magic = 0x32415752; // "RWA2"

    /// <summary>
    /// A key that changes whenever the art could: the build of the painting code, every recipe's name and
    /// size, and the pictures (font glyphs) and sources that join them in the atlas. A source counts by its
    /// file name and content, not its folder, so a copy painted at build time fits wherever the game is unpacked.
    /// </summary>
    public static ulong Key(IReadOnlyList<SpriteRecipe> recipes, IReadOnlyList<SpriteRecipe> backgrounds, IReadOnlyList<RawPicture> raw, IEnumerable<string> sources)
    {
        var h = new Fnv();
        h.Add(typeof(ArtKit).Assembly.ManifestModule.ModuleVersionId.ToString());
        h.Add(ArtKit.AtlasWidth);
        h.Add(ArtKit.Gap);
        foreach (var list in new[] { recipes, backgrounds })
        {
            h.Add(list.Count);
            foreach (var r in list)
            {
                h.Add(r.Name);
                h.Add(r.Width);
                h.Add(r.Height);
                h.Add(BitConverter.SingleToInt32Bits(r.PixelsPerUnit));
                h.Add(BitConverter.SingleToInt32Bits(r.Border.X + 3 * r.Border.Y + 5 * r.Border.Z + 7 * r.Border.W));
            }
        }
        h.Add(raw.Count);
        foreach (var p in raw)
        {
            h.Add(p.Width);
            h.Add(p.Height);
        }
        foreach (var source in sources)
        {
            h.Add(Path.GetFileName(source));
            try
            {
                if (File.Exists(source)) h.Add(File.ReadAllBytes(source));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return h.Value;
    }

    /// <summary>The cached art for this key, or null (with the reason) when the file is missing, stale or damaged.</summary>
    public static PaintedArt? TryLoad(string path, ulong key, out string? reason)
    {
        reason = null;
        if (!File.Exists(path))
        {
            reason = "no cache yet";
            return null;
        }
        // A pipe or a device in its place would hang the start or never end; the art is painted anew instead.
        if (Ringwall.Platform.Storage.OutsideFile.NotRegular(path, out _) is { } notRegular)
        {
            reason = notRegular;
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream);
            if (stream.Length < 24 || reader.ReadUInt32() != Magic)
            {
                reason = "not a cache file";
                return null;
            }
            if (reader.ReadUInt64() != key)
            {
                reason = "painted by another version";
                return null;
            }
            var checksum = reader.ReadUInt64();
            var sum = new Checksum();
            int spriteCount = reader.ReadInt32();
            if (spriteCount < 0 || spriteCount > 100_000) throw new InvalidDataException();
            var sprites = new Dictionary<string, SpriteInfo>(spriteCount, StringComparer.Ordinal);
            for (int i = 0; i < spriteCount; i++)
            {
                var name = reader.ReadString();
                int page = reader.ReadInt32(), x = reader.ReadInt32(), y = reader.ReadInt32(), w = reader.ReadInt32(), h = reader.ReadInt32();
                float ppu = reader.ReadSingle();
                var border = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                sum.Add(name);
                sum.Add(page); sum.Add(x); sum.Add(y); sum.Add(w); sum.Add(h);
                sprites[name] = new SpriteInfo(name, page, x, y, w, h, ppu, border);
            }
            int rawCount = reader.ReadInt32();
            if (rawCount < 0 || rawCount > 100_000) throw new InvalidDataException();
            var places = new (int X, int Y)[rawCount];
            for (int i = 0; i < rawCount; i++)
            {
                places[i] = (reader.ReadInt32(), reader.ReadInt32());
                sum.Add(places[i].X); sum.Add(places[i].Y);
            }
            int pageCount = reader.ReadInt32();
            if (pageCount < 1 || pageCount > 64) throw new InvalidDataException();
            var pages = new List<TexturePage>(pageCount);
            for (int i = 0; i < pageCount; i++)
            {
                int w = reader.ReadInt32(), h = reader.ReadInt32(), levels = reader.ReadInt32();
                if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || levels < 1 || levels > TexturePage.FullChain(w, h)) throw new InvalidDataException();
                var pixels = GC.AllocateUninitializedArray<byte>(TexturePage.ChainBytes(w, h, levels));
                stream.ReadExactly(pixels);
                sum.Add(pixels);
                pages.Add(new TexturePage(w, h, pixels, levels));
            }
            if (sum.Value != checksum || stream.Position != stream.Length)
            {
                reason = "damaged";
                return null;
            }
            return new PaintedArt(pages, sprites, places);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or OutOfMemoryException)
        {
            reason = "damaged";
            return null;
        }
    }

    /// <summary>Writes the art for this key; a reader sees the old file or the whole new one, never a part.</summary>
    public static void Save(string path, ulong key, PaintedArt art)
    {
        var temp = path + ".tmp";
        try
        {
            Write(temp, key, art);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves an empty or cut temp file; it would only sit there.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static void Write(string temp, ulong key, PaintedArt art)
    {
        var sum = new Checksum();
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(Magic);
            writer.Write(key);
            writer.Write(0UL); // checksum, filled in below
            writer.Write(art.Sprites.Count);
            foreach (var s in art.Sprites.Values)
            {
                writer.Write(s.Name);
                writer.Write(s.Page); writer.Write(s.X); writer.Write(s.Y); writer.Write(s.Width); writer.Write(s.Height);
                writer.Write(s.PixelsPerUnit);
                writer.Write(s.Border.X); writer.Write(s.Border.Y); writer.Write(s.Border.Z); writer.Write(s.Border.W);
                sum.Add(s.Name);
                sum.Add(s.Page); sum.Add(s.X); sum.Add(s.Y); sum.Add(s.Width); sum.Add(s.Height);
            }
            writer.Write(art.RawPlaces.Count);
            foreach (var (x, y) in art.RawPlaces)
            {
                writer.Write(x); writer.Write(y);
                sum.Add(x); sum.Add(y);
            }
            writer.Write(art.Pages.Count);
            foreach (var page in art.Pages)
            {
                writer.Write(page.Width);
                writer.Write(page.Height);
                writer.Write(page.Levels);
                writer.Write(page.Pixels);
                sum.Add(page.Pixels);
            }
            writer.Seek(12, SeekOrigin.Begin);
            writer.Write(sum.Value);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
    }

    struct Fnv
    {
        ulong value;
        /// <summary>
        /// A new struct starts all zero, not at the FNV starting value, and zero can also be a real
        /// hash, so a flag records whether the start was set.
        /// </summary>
        bool started;

        public ulong Value => started ? value : 14695981039346656037UL;

        public void Add(int v)
        {
            if (!started) { value = 14695981039346656037UL; started = true; }
            for (int i = 0; i < 4; i++)
            {
                value ^= (byte)(v >> (8 * i));
                value *= 1099511628211UL;
            }
        }

        public void Add(string s)
        {
            // The length goes in first, so "ab" then "c" differs from "a" then "bc". Each char is
            // then added as an int, four bytes.
            Add(s.Length);
            foreach (var c in s) Add(c);
        }

        public void Add(byte[] bytes)
        {
            Add(bytes.Length);
            foreach (var b in bytes)
            {
                value ^= b;
                value *= 1099511628211UL;
            }
        }
    }

    /// <summary>A fast running checksum; eight bytes at a time over the pixels.</summary>
    struct Checksum
    {
        ulong a, b;

        public readonly ulong Value => a ^ BitOperations.RotateLeft(b, 29);

        /// <summary>
        /// The cast through uint stops sign extension: -1 goes in as 0xFFFFFFFF, not as 64 set
        /// bits.
        /// </summary>
        public void Add(int v) => Mix((ulong)(uint)v);

        public void Add(string s)
        {
            Add(s.Length);
            foreach (var c in s) Mix(c);
        }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            // The cast drops an incomplete last word, and the final loop mixes those bytes one by
            // one: 20 bytes give two words, then bytes 16 to 19.
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            ulong x = a, y = b;
            for (int i = 0; i < words.Length; i++)
            {
                x = (x + words[i]) * 0x9E3779B97F4A7C15UL;
                y += x >> 17;
            }
            a = x;
            b = y;
            for (int i = words.Length * 8; i < bytes.Length; i++) Mix(bytes[i]);
        }

        void Mix(ulong v)
        {
            // The multiplier is odd, so multiplying modulo 2^64 loses nothing: two different
            // values of a stay different after the same input. b gathers the upper 47 bits of each
            // step.
            a = (a + v) * 0x9E3779B97F4A7C15UL;
            b += a >> 17;
        }
    }
}
