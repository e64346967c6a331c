using Ringwall.Content;
using Ringwall.DevTools;

namespace Ringwall.Desktop;

/// <summary>Checks a developer overrides file against the content before the window opens.</summary>
public static class DevOverridesCheck
{
    /// <summary>True when the file can be played; otherwise every problem goes to <paramref name="errors"/>.</summary>
    public static bool Accepts(string path, TextWriter errors, string? contentDirectory = null)
    {
        var (content, problems) = ContentLoader.TryLoad(contentDirectory ?? ContentLoader.DefaultDirectory);
        // Faulty content is reported by the game's own start-up, with every problem.
        if (content == null) return true;
        var (overrides, refusals, warnings) = DevOverrides.Read(path, content);
        if (overrides != null)
        {
            foreach (var warning in warnings) errors.WriteLine("ringwall: warning: " + warning);
            return true;
        }
        errors.WriteLine($"ringwall: the developer overrides file '{Ringwall.Platform.Storage.OutsideFile.Echo(path, 160)}' was refused:");
        foreach (var problem in refusals) errors.WriteLine("  " + problem);
        return false;
    }
}
