namespace Ringwall.Platform.Storage;

/// <summary>An outside file that was refused; the message names the file and says why.</summary>
public sealed class OutsideFileException(string path, string problem, bool missing = false, bool tooLarge = false)
    : IOException($"'{OutsideFile.Echo(path, 160)}' {problem}")
{
    public string FilePath { get; } = path;
    public string Problem { get; } = problem;
    /// <summary>True when there is no file at all, which a save reader takes as "not saved yet".</summary>
    public bool Missing { get; } = missing;
    /// <summary>True when the file is there but holds more than its kind may: a save reader keeps such a file aside before replacing it.</summary>
    public bool TooLarge { get; } = tooLarge;
}
