using System.Text;

namespace Ringwall.Platform.UI;

/// <summary>
/// A label with rich text. The text is parsed into <see cref="Runs"/> when it changes, never per frame.
/// Labels let the pointer through unless made a raycast target.
/// </summary>
public sealed class Text : Graphic
{
    readonly List<TextRun> runs = new();
    string text = "";
    string? plain;
    bool richText = true;

    public Text() => RaycastTarget = false;

    /// <summary>The text as set, tags included.</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            Reparse();
        }
    }

    /// <summary>When false, tags are shown as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            Reparse();
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;
    public bool Bold { get; set; }
    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = new(0.05f, 0.25f, 0.44f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Wraps words at the rectangle's width; otherwise one line per line break.</summary>
    public bool WordWrap { get; set; }

    /// <summary>The parsed runs of <see cref="Value"/>; text runs index into it.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>The visible characters without tags or icons (built on first use after a change).</summary>
    public string PlainText
    {
        get
        {
            if (plain != null) return plain;
            var sb = new StringBuilder(text.Length);
            for (int i = 0; i < runs.Count; i++)
                if (runs[i].Kind == TextRunKind.Text) sb.Append(text, runs[i].Start, runs[i].Length);
            return plain = sb.ToString();
        }
    }

    internal int ParseCount { get; private set; }

    void Reparse()
    {
        plain = null;
        ParseCount++;
        if (richText) Parser.Parse(text, runs);
        else
        {
            runs.Clear();
            if (text.Length > 0) runs.Add(new TextRun(TextRunKind.Text, 0, text.Length, false, Color.White, 0));
        }
    }

    // One parser per thread: parsing happens on text changes only, so sharing its buffers is safe.
    [ThreadStatic] static RichTextParser? parser;
    static RichTextParser Parser => parser ??= new RichTextParser();
}
