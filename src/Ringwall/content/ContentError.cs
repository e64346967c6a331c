namespace Ringwall.Content;

/// <summary>One problem in the content: the file, the record and the field it is in, and what is wrong.</summary>
public sealed record ContentError(string File, string Record, string Field, string Message)
{
    public override string ToString()
        => Field.Length == 0 ? $"{File}: {Record}: {Message}" : $"{File}: {Record}: field '{Field}': {Message}";
}
