/*
 * Turns a marked-up string into text and sprite runs that refer to it by start and length. Parse
 * works in three passes: it collects well-formed tags, pairs closes with opens to mark the valid
 * ones, then walks those in order, emitting the text between them under the current colour. The
 * passes share the instance's lists, so one instance handles one parse at a time.
 */
namespace Ringwall.Platform.UI;

/// <summary>
/// Splits rich text into runs: <c>&lt;color=#RRGGBB&gt;</c>…<c>&lt;/color&gt;</c> (or #RRGGBBAA, nested) and inline
/// <c>&lt;sprite=N&gt;</c> icons. A tag that is malformed, or a colour that is never closed (or closed without
/// being opened), stays in the text as written. Its buffers are reused from one parse to the next.
/// </summary>
public sealed class RichTextParser
{
    enum TagKind { Open, Close, Sprite }

    struct Tag
    {
        public TagKind Kind;
        /// <summary>
        /// Start is the index of the opening bracket and End is one past the closing one.
        /// </summary>
        public int Start, End;
        public Color Color;
        public int Sprite;
        public bool Valid;
    }

    /// <summary>
    /// The open list holds indices into tags during pairing; colors is the stack of colours in
    /// force while runs are emitted.
    /// </summary>
    readonly List<Tag> tags = new();
    readonly List<int> open = new();
    readonly List<Color> colors = new();

    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of <paramref name="source"/>.</summary>
    public void Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        tags.Clear();
        open.Clear();
        colors.Clear();
        // After a tag, i rests on its closing bracket, so the search resumes just past it. After a
        // failure it resumes one character on, which still finds a tag that follows a stray
        // bracket.
        for (int i = source.IndexOf('<'); i >= 0 && i < source.Length; i = source.IndexOf('<', i + 1))
        {
            if (TryReadTag(source, i, out var tag)) { tags.Add(tag); i = tag.End - 1; }
        }
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            if (tag.Kind == TagKind.Open) open.Add(t);
            else if (tag.Kind == TagKind.Close && open.Count > 0)
            {
                // A close takes the innermost open, so with two opens and one close the outer open
                // remains text.
                var o = open[^1];
                open.RemoveAt(open.Count - 1);
                MarkValid(o);
                MarkValid(t);
            }
            else if (tag.Kind == TagKind.Sprite) MarkValid(t);
        }
        int pos = 0;
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            // Leaving pos alone makes an invalid tag part of the next text run.
            if (!tag.Valid) continue;
            AddText(runs, pos, tag.Start - pos);
            pos = tag.End;
            switch (tag.Kind)
            {
                case TagKind.Open: colors.Add(tag.Color); break;
                // The stack can't be empty here: a close is valid only when paired with an earlier
                // open, which has already pushed its colour.
                case TagKind.Close: colors.RemoveAt(colors.Count - 1); break;
                default:
                    runs.Add(new TextRun(TextRunKind.Sprite, tag.Start, tag.End - tag.Start, colors.Count > 0, Current, tag.Sprite));
                    break;
            }
        }
        AddText(runs, pos, source.Length - pos);
    }

    Color Current => colors.Count > 0 ? colors[^1] : Color.White;

    void MarkValid(int index)
    {
        // Tag is a struct, so the list hands out a copy that must be written back.
        var tag = tags[index];
        tag.Valid = true;
        tags[index] = tag;
    }

    void AddText(List<TextRun> runs, int start, int length)
    {
        if (length > 0) runs.Add(new TextRun(TextRunKind.Text, start, length, colors.Count > 0, Current, 0));
    }

    static bool TryReadTag(string s, int at, out Tag tag)
    {
        tag = default;
        var close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        tag.Start = at;
        tag.End = close + 1;
        if (body.SequenceEqual("/color")) { tag.Kind = TagKind.Close; return true; }
        if (body.StartsWith("color="))
        {
            tag.Kind = TagKind.Open;
            return Color.TryParseHex(body[6..], out tag.Color);
        }
        if (body.StartsWith("sprite="))
        {
            var digits = body[7..];
            // At most four digits keeps the number within 9999, so the sum below can't overflow.
            if (digits.Length is 0 or > 4) return false;
            int n = 0;
            foreach (var c in digits)
            {
                if (c is < '0' or > '9') return false;
                n = n * 10 + (c - '0');
            }
            tag.Kind = TagKind.Sprite;
            tag.Sprite = n;
            return true;
        }
        return false;
    }
}
