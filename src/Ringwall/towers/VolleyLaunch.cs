using System.Numerics;

namespace Ringwall.Towers;

/// <summary>One projectile of a shot: where it starts and which way it flies.</summary>
public readonly record struct VolleyLaunch(Vector2 Origin, Vector2 Direction);
