/*
 * Implements two command-line verbs that return an exit code and report through the writers they
 * are given. Export locks an existing data folder, settles any staged import, and writes the text
 * built by ProgressTransfer to the target file. Import reads and checks its file before it creates
 * or locks the folder, then stages the new saves and moves them into place in a second step. A
 * null result from Lock ends either verb with Running.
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
    public const int Done = 0, Failed = 1, Usage = 2, Running = 4;

    public static int Export(string file, string? dataDir, IClock clock, TextWriter output, TextWriter errors)
    {
        var problem = OutputPath.Problem(file);
        if (problem != null)
        {
            errors.WriteLine("ringwall export: " + problem);
            return Usage;
        }
        var root = dataDir ?? DataFolder.DefaultRoot();
        // Export needs an existing folder, whereas Import creates a missing one.
        if (!Directory.Exists(root))
        {
            errors.WriteLine($"ringwall export: the data folder '{root}' does not exist.");
            return Failed;
        }
        // Held until the method returns, so the folder stays locked while its saves are read and
        // the export is written.
        using var folderLock = Lock(root, "export", errors);
        if (folderLock == null) return Running;
        try
        {
            // Must precede the export: a committed import may still sit in staging, and the folder
            // would otherwise be exported with its old saves.
            ProgressTransfer.FinishInterruptedImport(root);
            var warnings = new List<string>();
            var text = ProgressTransfer.Export(root, clock.Now, warnings);
            var full = Path.GetFullPath(file);
            // Whole or not at all, like every save.
            var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                File.WriteAllText(temp, text);
                File.Move(temp, full, overwrite: true);
            }
            finally
            {
                // After a successful move the temporary name is gone, so this deletes only what a
                // failed write or move left.
                if (File.Exists(temp)) File.Delete(temp);
            }
            // Warnings, such as a save left out as invalid JSON, don't change the exit code: the
            // file is already in place and Done follows.
            foreach (var warning in warnings) errors.WriteLine("ringwall export: warning: " + LogText.Clip(warning));
            output.WriteLine($"Exported the saves of {Path.GetFullPath(root)} to {full}.");
            return Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall export: {file} could not be written: {e.Message}");
            return Failed;
        }
    }

    public static int Import(string file, string? dataDir, IClock clock, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                errors.WriteLine($"ringwall import: {file} does not exist; nothing was changed.");
                return Failed;
            }
            // Tested on the length alone, before the text is loaded; 64L << 20 is 67,108,864
            // bytes, and a file of exactly that size passes.
            if (info.Length > ProgressTransfer.MaxBytes)
            {
                errors.WriteLine($"ringwall import: {file} is {info.Length} bytes, far more than any progress file; nothing was changed.");
                return Failed;
            }
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"ringwall import: {file} cannot be read ({e.Message}); nothing was changed.");
            return Failed;
        }
        var problems = new List<string>();
        var import = ProgressTransfer.Check(text, problems);
        if (import == null)
        {
            errors.WriteLine($"ringwall import: {file} was refused; nothing was changed:");
            foreach (var problem in problems) errors.WriteLine("  " + problem);
            return Failed;
        }
        var root = dataDir ?? DataFolder.DefaultRoot();
        try
        {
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
            // Has to run before Import, which deletes any staging folder it finds: an earlier
            // committed import would be lost, and the backup would miss its saves.
            ProgressTransfer.FinishInterruptedImport(root);
            // Only backs up, stages and commits; the live saves are replaced by the next call.
            backup = ProgressTransfer.Import(root, import, clock.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall import: the saves could not be replaced ({e.Message}); nothing was changed.");
            return Failed;
        }
        // Kept apart from the block above because the import is now committed: a failure here
        // leaves the staged saves for a later FinishInterruptedImport, which the next export or
        // import also calls.
        try
        {
            ProgressTransfer.FinishInterruptedImport(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"ringwall import: the new saves are ready but could not all be moved into place yet ({e.Message}); the next start finishes it.");
            return Failed;
        }
        output.WriteLine($"Imported {file}: {import.Settings.Count} setting(s) and {import.Files.Count} file(s). The saves it replaced are kept in {backup}.");
        return Done;
    }

    /// <summary>
    /// The caller owns the returned lock and releases it through its using declaration.
    /// </summary>
    static DataFolderLock? Lock(string root, string verb, TextWriter errors)
    {
        var folderLock = DataFolderLock.TryAcquire(root, out var elsewhere);
        if (folderLock == null && elsewhere)
            errors.WriteLine($"ringwall {verb}: the game is running with the data folder '{Path.GetFullPath(root)}'; close it first.");
        return folderLock;
    }
}
