/*
 * Runs the export and import commands on a data folder and turns each outcome into an exit code.
 * Export vets its target before it locks the folder, has ProgressTransfer build the text, then
 * moves the finished file into place. Import reads and checks its file before it creates or locks
 * the folder, then has ProgressTransfer back up, stage and move in the saves. Both hold the lock
 * through a using declaration, so each later return releases it.
 */
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>
/// The "export FILE" and "import FILE" verbs: every save of the data folder to one JSON file, and back.
/// Both take the folder's lock, so neither runs while the game plays on that folder.
/// </summary>
public static class ProgressCommands
{
    /// <summary>
    /// Usage is for a target path that export refuses; an import file that is refused gives Failed.
    /// Running is returned whenever the lock was not obtained.
    /// </summary>
    public const int Done = 0, Failed = 1, Usage = 2, Running = 4;

    public static int Export(string file, string? dataDir, IClock clock, TextWriter output, TextWriter errors, bool skipDamaged = false)
    {
        var problem = OutputPath.Problem(file);
        if (problem != null)
        {
            errors.WriteLine("ringwall export: " + problem);
            return Usage;
        }
        var root = dataDir ?? DataFolder.DefaultRoot();
        if (!Directory.Exists(root))
        {
            errors.WriteLine($"ringwall export: the data folder '{root}' does not exist.");
            return Failed;
        }
        var full = Path.GetFullPath(file);
        // Keeps an export from landing among the saves, where a target named inventory.json would
        // replace one. The trailing separator is trimmed because GetDirectoryName returns none:
        // root '/data/' must equal the parent '/data' of '/data/x.json'.
        if (string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            errors.WriteLine($"ringwall export: {OutsideFile.Echo(file, 160)} is inside the data folder; write the export elsewhere.");
            return Usage;
        }
        using var folderLock = Lock(root, "export", errors);
        if (folderLock == null) return Running;
        // Only reads: an import cut short is finished by the next start or import, never by an export.
        if (File.Exists(Path.Combine(root, ProgressTransfer.StagingFolder, "ready")))
        {
            errors.WriteLine("ringwall export: an import into this folder was cut short; start the game once (or import again) to finish it, then export.");
            return Failed;
        }
        var problems = new List<string>();
        var warnings = new List<string>();
        // Without skipDamaged one unreadable save makes the text null. With it such faults go to
        // the warnings instead, and null is left for an export larger than an import takes.
        var text = ProgressTransfer.Export(root, clock.Now, skipDamaged, problems, warnings);
        if (text == null)
        {
            errors.WriteLine($"ringwall export: the saves of {Path.GetFullPath(root)} could not all be read; nothing was exported:");
            WriteProblems(problems, errors);
            // With skipDamaged already set the only refusal left is the size, so the hint would
            // not help.
            if (!skipDamaged) errors.WriteLine("  'export --skip-damaged' leaves out what cannot be read and exports the rest.");
            return Failed;
        }
        // Whole or not at all, like every save.
        var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // The temporary file lies in the target's own folder, so the move stays on one volume
            // and a failed write leaves an older export as it was.
            File.WriteAllText(temp, text);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall export: {OutsideFile.Echo(file, 160)} could not be written: {OutsideFile.Echo(e.Message)}");
            return Failed;
        }
        finally
        {
            // After a successful move the temporary file is gone and nothing happens here. A
            // failed delete is swallowed so that it does not replace the result already being
            // returned.
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        foreach (var warning in warnings) errors.WriteLine("ringwall export: warning: " + warning);
        output.WriteLine($"Exported the saves of {Path.GetFullPath(root)} to {full}.");
        return Done;
    }

    public static int Import(string file, string? dataDir, IClock clock, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = OutsideFile.ReadText(file, OutsideFile.Import);
        }
        catch (OutsideFileException e)
        {
            errors.WriteLine($"ringwall import: {e.Message}; nothing was changed.");
            return Failed;
        }
        var problems = new List<string>();
        // The check needs only the text, so a refused file leaves no trace: neither the folder nor
        // the lock has been touched yet.
        var import = ProgressTransfer.Check(text, problems);
        if (import == null)
        {
            errors.WriteLine($"ringwall import: {OutsideFile.Echo(file, 160)} was refused; nothing was changed:");
            WriteProblems(problems, errors);
            return Failed;
        }
        var root = dataDir ?? DataFolder.DefaultRoot();
        try
        {
            // Does nothing when the folder exists; otherwise it makes one, so saves can be
            // imported where the game has no folder yet. It must come before the lock, which is
            // taken on this folder.
            Directory.CreateDirectory(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall import: the data folder '{root}' cannot be used ({e.Message}); nothing was changed.");
            return Failed;
        }
        using var folderLock = Lock(root, "import", errors);
        if (folderLock == null) return Running;
        string backup;
        try
        {
            // An earlier import that was committed but not fully moved is finished first.
            // ProgressTransfer.Import deletes the staging folder, which would lose those saves,
            // and its backup should hold them.
            ProgressTransfer.FinishInterruptedImport(root);
            backup = ProgressTransfer.Import(root, import, clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall import: the saves could not be replaced ({e.Message}); nothing was changed.");
            return Failed;
        }
        try
        {
            // Moves in what was just staged. It has its own try because the import is committed by
            // now: the staged files and their ready mark stay, and a later call moves those still
            // waiting.
            ProgressTransfer.FinishInterruptedImport(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall import: the new saves are ready but could not all be moved into place yet ({e.Message}); the next start finishes it.");
            return Failed;
        }
        output.WriteLine($"Imported {OutsideFile.Echo(file, 160)}: {import.Settings.Count} setting(s) and {import.Files.Count} file(s). The saves it replaced are kept in {backup}.");
        return Done;
    }

    /// <summary>The first problems, enough to act on; a file of twenty thousand faults would otherwise bury the screen.</summary>
    static void WriteProblems(List<string> problems, TextWriter errors)
    {
        // With 23 problems, 20 are printed and then "and 3 more"; with exactly 20 there is no
        // closing line.
        const int Shown = 20;
        for (int i = 0; i < problems.Count && i < Shown; i++) errors.WriteLine("  " + problems[i]);
        if (problems.Count > Shown) errors.WriteLine($"  and {problems.Count - Shown} more");
    }

    /// <summary>
    /// Null means no lock, and the caller must stop. The message is written only when the lock is
    /// held elsewhere.
    /// </summary>
    static DataFolderLock? Lock(string root, string verb, TextWriter errors)
    {
        var folderLock = DataFolderLock.TryAcquire(root, out var elsewhere);
        if (folderLock == null && elsewhere)
            errors.WriteLine($"ringwall {verb}: the game is running with the data folder '{Path.GetFullPath(root)}'; close it first.");
        return folderLock;
    }
}
