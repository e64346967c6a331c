namespace Ringwall.Platform;

/// <summary>Outside values (names from a save, keys from a store) cut to a length that fits a log line.</summary>
public static class LogText
{
    public const int MaxValue = 200;

    public static string Clip(string? text, int max = MaxValue)
    {
        if (text == null) return "";
        if (text.Length <= max) return text;
        return string.Concat(text.AsSpan(0, max), $"… ({text.Length - max} more characters)");
    }
}
