namespace Ringwall.Content;

/// <summary>Thrown at start-up when the content has problems; carries all of them.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base($"The game content has {errors.Count} problem(s):{Environment.NewLine}" + string.Join(Environment.NewLine, errors))
        => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }
}
