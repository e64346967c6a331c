namespace Ringwall.Content;

public sealed partial class RecordReader
{
    /// <summary>True when the record gives the field; for fields that may be left out.</summary>
    public bool Has(string field) => TryGet(field, out _, optional: true);
}
