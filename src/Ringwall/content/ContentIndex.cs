using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>
/// The identifiers of every record, across all files, and the references waiting for them. References
/// resolve once every file is read, so files may refer to each other in any order.
/// </summary>
public sealed class ContentIndex
{
    sealed record Entry(object Record, UniqueID Id, string File, string Label);

    readonly Dictionary<string, Entry> byId = new(StringComparer.Ordinal);
    readonly List<Action> pending = new();
    readonly List<ContentError> errors;

    public ContentIndex(List<ContentError> errors) => this.errors = errors;

    /// <summary>Registers a record under its identifier; a second record with the same text is an error.</summary>
    public void Register(UniqueID id, object record, string file, string label, string field)
    {
        if (byId.TryGetValue(id.uniqueID, out var first))
        {
            errors.Add(new ContentError(file, label, field, $"duplicate id {id.uniqueID}, already used by {first.Label} in {first.File}"));
            return;
        }
        byId.Add(id.uniqueID, new Entry(record, id, file, label));
    }

    /// <summary>Queues a reference; <paramref name="set"/> receives the record once it is found.</summary>
    public void Refer<T>(string idText, string kind, string file, string label, string field, Action<T> set) where T : class
        => pending.Add(() =>
        {
            if (!byId.TryGetValue(idText, out var entry))
                errors.Add(new ContentError(file, label, field, $"refers to {idText}, but no record has this id"));
            else if (entry.Record is not T record)
                errors.Add(new ContentError(file, label, field, $"refers to {idText}, which is {entry.Label}, not {kind}"));
            else
                set(record);
        });

    /// <summary>Queues work that needs the references resolved first.</summary>
    public void After(Action check) => pending.Add(check);

    public void ResolveAll()
    {
        // Resolving may queue checks that run after it, in the same pass.
        for (int i = 0; i < pending.Count; i++) pending[i]();
        pending.Clear();
    }
}
