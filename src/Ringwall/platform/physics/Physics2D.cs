namespace Ringwall.Platform.Physics;

/// <summary>2D colliders, overlap queries and trigger contacts over a uniform grid.</summary>
public sealed class Physics2D
{
    internal Physics2D(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Frame step 8: reports trigger contacts that began this frame.</summary>
    internal void Step() { }
}
