namespace Ringwall.Platform.UI;

/// <summary>
/// A piece of a parsed rich text: characters <see cref="Start"/>..+<see cref="Length"/> of the source
/// in one colour, or an inline sprite icon by index.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, int Start, int Length, bool HasColor, Color Color, int Sprite)
{
    public ReadOnlySpan<char> Slice(string source) => source.AsSpan(Start, Length);
}
