using Ringwall.Common;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>Shows where the saves live on its own text element, as "Saves: ~/path": the home folder as "~", long paths cut in the middle.</summary>
public sealed class SavesFolderText : CachedReferences
{
    /// <summary>About what fits across the settings panel at the small text size.</summary>
    public const int MaxCharacters = 40;

    protected internal override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var folder = MySceneObject.Engine.Browser.DataFolder;
        text.Value = folder == null ? "" : "Saves: " + Shorten(folder, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), MaxCharacters);
    }

    /// <summary>The path as it is shown: under <paramref name="home"/> it starts with "~"; past <paramref name="max"/> characters its middle becomes "…".</summary>
    public static string Shorten(string path, string? home, int max)
    {
        if (!string.IsNullOrEmpty(home) && home.Length > 1)
        {
            home = home.TrimEnd('/', '\\');
            if (path.Length > home.Length && path.StartsWith(home, StringComparison.Ordinal) && path[home.Length] is '/' or '\\')
                path = "~" + path[home.Length..];
        }
        if (path.Length <= max) return path;
        // The end names the folder itself, so it keeps the larger part.
        int tail = (max - 1) * 3 / 5, head = max - 1 - tail;
        return path[..head] + "…" + path[^tail..];
    }
}
