using Ringwall.Desktop.Art;
using Ringwall.Platform.UI;

namespace Ringwall.Desktop.Rendering;

/// <summary>
/// A text laid out once into quads in ems, so drawing it at any size or scale costs no layout. It is
/// rebuilt only when its text, face or wrap width changes.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between baselines, in ems.</summary>
    public const float LineAdvance = 1.18f;
    /// <summary>Inline icons are this many ems square.</summary>
    public const float IconSize = 1.1f;

    TextQuad[] quads = new TextQuad[16];
    float[] lineWidths = new float[4];

    public int QuadCount { get; private set; }
    public int LineCount { get; private set; }
    public ReadOnlySpan<TextQuad> Quads => quads.AsSpan(0, QuadCount);
    public float LineWidth(int line) => lineWidths[line];
    public float Width { get; private set; }
    public float Height => LineCount == 0 ? 0 : (LineCount - 1) * LineAdvance + 1f;

    // What the layout was built from; compared by reference for strings, since a label's text object is
    // replaced only when its content changes.
    internal string? Source;
    internal bool Rich;
    internal FontFace? Face;
    internal float WrapEm = -1;
    internal long LastUsed;

    public bool Matches(string source, bool rich, FontFace face, float wrapEm) =>
        ReferenceEquals(source, Source) && rich == Rich && face == Face && MathF.Abs(wrapEm - WrapEm) < 1e-3f;

    float penX, lineY;
    int line, lineStart, wordStart;
    float wordStartX;
    bool lastWasSpace;

    void Begin(string source, bool rich, FontFace face, float wrapEm)
    {
        Source = source;
        Rich = rich;
        Face = face;
        WrapEm = wrapEm;
        QuadCount = 0;
        penX = 0;
        lineY = 0;
        line = 0;
        lineStart = 0;
        wordStart = 0;
        wordStartX = 0;
        Width = 0;
        lastWasSpace = false;
    }

    /// <summary>Lays out a label's parsed runs; <paramref name="wrapEm"/> 0 or less keeps every line whole.</summary>
    public void Build(string source, IReadOnlyList<TextRun> runs, bool rich, FontFace face, float wrapEm, SpriteTable sprites)
    {
        Begin(source, rich, face, wrapEm);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Kind == TextRunKind.Sprite)
            {
                var info = sprites.Find(IconSprite(run.Sprite));
                if (info != null) AddIcon(info, wrapEm);
                continue;
            }
            AddChars(source.AsSpan(run.Start, run.Length), face, run.HasColor, run.Color, wrapEm);
        }
        End();
    }

    /// <summary>Lays out plain text (world texts).</summary>
    public void Build(string source, FontFace face)
    {
        Begin(source, false, face, 0);
        AddChars(source, face, false, default, 0);
        End();
    }

    /// <summary>The sprite of an inline icon: 1 is the gem, 5 is gold.</summary>
    public static string? IconSprite(int index) => index switch
    {
        1 => "ui/gem",
        5 => "ui/gold",
        _ => null,
    };

    void AddChars(ReadOnlySpan<char> chars, FontFace face, bool hasColor, Ringwall.Platform.Color color, float wrapEm)
    {
        float inv = 1f / face.BaseSize;
        for (int i = 0; i < chars.Length; i++)
        {
            int cp = chars[i];
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                cp = char.ConvertToUtf32(chars[i], chars[++i]);
            if (cp == '\n') { NewLine(); continue; }
            if (cp == '\r') continue;
            ref readonly var g = ref face.Get(cp);
            float advance = g.Advance * inv;
            if (cp == ' ' || cp == '\t')
            {
                penX += cp == '\t' ? advance * 4 : advance;
                lastWasSpace = true;
                continue;
            }
            if (lastWasSpace) { wordStart = QuadCount; wordStartX = penX; lastWasSpace = false; }
            if (wrapEm > 0 && penX + advance > wrapEm && QuadCount > lineStart) Wrap();
            ref var q = ref Next();
            q.X = penX + g.OffsetX * inv;
            q.Y = lineY + g.OffsetY * inv;
            q.Width = g.Width * inv;
            q.Height = g.Height * inv;
            q.Page = g.Page;
            q.SourceX = g.X; q.SourceY = g.Y; q.SourceWidth = g.Width; q.SourceHeight = g.Height;
            q.OutlineSourceX = g.OutlineX; q.OutlineSourceY = g.OutlineY;
            q.OutlineSourceWidth = g.HasOutline ? g.OutlineWidth : 0; q.OutlineSourceHeight = g.OutlineHeight;
            q.Line = line;
            q.HasColor = hasColor;
            q.IsIcon = false;
            q.Color = color;
            penX += advance;
        }
    }

    void AddIcon(SpriteInfo info, float wrapEm)
    {
        if (lastWasSpace) { wordStart = QuadCount; wordStartX = penX; lastWasSpace = false; }
        if (wrapEm > 0 && penX + IconSize > wrapEm && QuadCount > lineStart) Wrap();
        ref var q = ref Next();
        float aspect = info.Width / (float)info.Height;
        q.Height = IconSize;
        q.Width = IconSize * aspect;
        q.X = penX + 0.02f;
        q.Y = lineY - 0.04f;
        q.Page = info.Page;
        q.SourceX = info.X; q.SourceY = info.Y; q.SourceWidth = info.Width; q.SourceHeight = info.Height;
        q.OutlineSourceWidth = 0;
        q.Line = line;
        q.HasColor = false;
        q.IsIcon = true;
        q.Color = Ringwall.Platform.Color.White;
        penX += q.Width + 0.06f;
    }

    /// <summary>Moves the word being written to a new line, or breaks inside it when it fills a line alone.</summary>
    void Wrap()
    {
        if (wordStart > lineStart)
        {
            EndLine(wordStart);
            float shift = wordStartX;
            for (int i = wordStart; i < QuadCount; i++)
            {
                quads[i].X -= shift;
                quads[i].Y += LineAdvance;
                quads[i].Line = line + 1;
            }
            line++;
            lineY += LineAdvance;
            lineStart = wordStart;
            penX -= shift;
            wordStartX = 0;
        }
        else
        {
            NewLine();
        }
    }

    void NewLine()
    {
        EndLine(QuadCount);
        line++;
        lineY += LineAdvance;
        lineStart = QuadCount;
        wordStart = QuadCount;
        penX = 0;
        wordStartX = 0;
        lastWasSpace = false;
    }

    void EndLine(int endQuad)
    {
        if (line >= lineWidths.Length) Array.Resize(ref lineWidths, lineWidths.Length * 2);
        // The line is as wide as its last mark; trailing spaces do not count towards alignment.
        float w = 0;
        for (int i = lineStart; i < endQuad; i++) w = MathF.Max(w, quads[i].X + quads[i].Width);
        lineWidths[line] = w;
        Width = MathF.Max(Width, w);
    }

    void End()
    {
        EndLine(QuadCount);
        LineCount = line + 1;
    }

    ref TextQuad Next()
    {
        if (QuadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        return ref quads[QuadCount++];
    }
}
