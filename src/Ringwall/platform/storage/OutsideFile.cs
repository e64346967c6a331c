using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Ringwall.Platform.Storage;

/// <summary>
/// The one reader of everything that comes from outside the program: imports, content, developer overrides and
/// saves. Only regular files are opened (a pipe would hang the reader, a device never ends), the bytes are
/// counted while they are read against a ceiling of the file's kind (a size from the file system says nothing for
/// either), JSON nests only so deep, and a problem names the file and echoes only a clipped, printable part of it.
/// </summary>
public static class OutsideFile
{
    /// <summary>What a file is, for messages, and the most bytes one of its kind may hold.</summary>
    public sealed record Kind(string What, long MaxBytes);

    /// <summary>A profile is a few kilobytes; this is room for the largest bag and settings the game accepts.</summary>
    public static readonly Kind Import = new("progress file", 16L << 20);
    /// <summary>One of the data folder's own JSON files.</summary>
    public static readonly Kind Save = new("save file", 4L << 20);
    public static readonly Kind Content = new("content file", 4L << 20);
    public static readonly Kind Overrides = new("developer overrides file", 1L << 20);
    /// <summary>The painted art kept between starts; binary, and the largest of the game's own files.</summary>
    public static readonly Kind ArtCache = new("art cache", 256L << 20);

    /// <summary>Deeper than any file the game writes or ships; a parser must never recurse further.</summary>
    public const int MaxDepth = 32;

    public static JsonDocumentOptions DocumentOptions(bool comments = false) => new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = comments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
    };

    /// <summary>The whole file as text (UTF-8, a byte-order mark dropped); throws an <see cref="OutsideFileException"/> naming the file.</summary>
    public static string ReadText(string path, Kind kind) => Decode(ReadBytes(path, kind));

    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The whole file; throws an <see cref="OutsideFileException"/> naming the file when it is missing, not a regular file, too large or unreadable.</summary>
    public static byte[] ReadBytes(string path, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var problem = NotRegular(path, out var missing);
        if (problem != null) throw new OutsideFileException(path, problem, missing);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                var n = stream.Read(chunk, 0, chunk.Length);
                if (n == 0) break;
                if (buffer.Length + n > kind.MaxBytes)
                    throw new OutsideFileException(path, $"holds more than {kind.MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes, far more than any {kind.What}", tooLarge: true);
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new OutsideFileException(path, "does not exist", missing: true);
        }
        catch (Exception e) when (e is IOException and not OutsideFileException || e is UnauthorizedAccessException)
        {
            throw new OutsideFileException(path, $"cannot be read ({Echo(e.Message)})");
        }
    }

    /// <summary>The text parsed with the nesting ceiling; throws an <see cref="OutsideFileException"/> saying where and why it is not JSON.</summary>
    public static JsonDocument ParseJson(string path, string text, bool comments = false)
    {
        try
        {
            return JsonDocument.Parse(text, DocumentOptions(comments));
        }
        catch (JsonException e)
        {
            throw new OutsideFileException(path, JsonProblem(e));
        }
    }

    /// <summary>A parser's complaint as a reader can act on it: where, and the nesting ceiling named when that is what stopped it.</summary>
    public static string JsonProblem(JsonException e)
    {
        var at = $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";
        if (e.Message.Contains("maximum configured depth", StringComparison.Ordinal))
            return $"nests deeper than {MaxDepth} levels ({at}); no file of the game does";
        var end = e.Message.IndexOf(". ", StringComparison.Ordinal);
        return $"is not valid JSON ({at}): {Echo(end < 0 ? e.Message : e.Message[..(end + 1)])}";
    }

    /// <summary>
    /// Outside text made safe to print: cut to <paramref name="max"/> characters, with control and format
    /// characters (a right-to-left override turns a line round) shown as \u escapes.
    /// </summary>
    public static string Echo(string? text, int max = 80, bool keepEnd = false)
    {
        // A message that quotes a long value keeps its end, which says what is wrong.
        var clipped = keepEnd && text != null && text.Length > max
            ? string.Concat(text.AsSpan(0, max / 2), $" … ({text.Length - max} characters left out) … ", text.AsSpan(text.Length - max / 2))
            : LogText.Clip(text, max);
        StringBuilder? safe = null;
        for (int i = 0; i < clipped.Length; i++)
        {
            var c = clipped[i];
            var category = char.GetUnicodeCategory(c);
            bool bad = char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || (char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < clipped.Length && char.IsLowSurrogate(clipped[i + 1]))
                    && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(clipped[i - 1])));
            if (bad)
            {
                safe ??= new StringBuilder(clipped, 0, i, clipped.Length + 16);
                safe.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else safe?.Append(c);
        }
        return safe?.ToString() ?? clipped;
    }

    /// <summary>Why the path is not a regular file (after links), or null when it is one.</summary>
    public static string? NotRegular(string path, out bool missing)
    {
        missing = false;
        if (string.IsNullOrEmpty(path)) return "is no file name";
        try
        {
            if (Directory.Exists(path)) return "is a folder, not a file";
            if (!File.Exists(path))
            {
                missing = true;
                return "does not exist";
            }
            if (OperatingSystem.IsWindows())
                return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "is a device, not a regular file" : null;
            return UnixType(path) switch
            {
                UnixKind.Regular or UnixKind.Unknown => null,
                UnixKind.Pipe => "is a pipe, not a regular file",
                UnixKind.Device => "is a device, not a regular file",
                UnixKind.Socket => "is a socket, not a regular file",
                _ => "is not a regular file",
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({Echo(e.Message)})";
        }
    }

    enum UnixKind { Unknown, Regular, Pipe, Device, Socket, Other }

    static bool nativeStatMissing;

    static UnixKind UnixType(string path)
    {
        if (nativeStatMissing) return UnixKind.Unknown;
        // The runtime's own stat, which reports the file type in one layout on every Unix it runs on; the
        // mode is the second field.
        var status = new byte[256];
        try
        {
            if (Native.Stat(path, status) != 0) return UnixKind.Unknown;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            nativeStatMissing = true;
            return UnixKind.Unknown;
        }
        return (BitConverter.ToInt32(status, 4) & 0xF000) switch
        {
            0x8000 => UnixKind.Regular,
            0x1000 => UnixKind.Pipe,
            0x2000 or 0x6000 => UnixKind.Device,
            0xC000 => UnixKind.Socket,
            _ => UnixKind.Other,
        };
    }

    static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
    }
}
