namespace Ringwall.Platform.Storage;

/// <summary>Keeps a copy of a file the game could not read, beside it, before the game starts it anew.</summary>
public static class BadCopy
{
    /// <summary>
    /// Copies the file to "path.bad", or "path.1.bad", "path.2.bad"... when earlier copies exist, and
    /// returns the copy's path. A copy with the same bytes already kept is returned instead of a new one,
    /// so starting again and again on the same broken file keeps one copy of it. Throws an IOException
    /// when no copy could be written.
    /// </summary>
    public static string Keep(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[]? content = null;
        for (int n = 0; n < 10_000; n++)
        {
            var target = n == 0 ? path + ".bad" : $"{path}.{n}.bad";
            if (File.Exists(target))
            {
                content ??= File.ReadAllBytes(path);
                if (SameBytes(target, content)) return target;
                continue;
            }
            try
            {
                File.Copy(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another copy took this name between the test and the copy; try the next one.
            }
        }
        throw new IOException($"No free name is left to keep '{path}' aside.");
    }

    static bool SameBytes(string path, byte[] content)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Length == content.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
