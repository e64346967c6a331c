namespace Ringwall.Platform.Render;

/// <summary>A number of particles emitted at once, this many seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
