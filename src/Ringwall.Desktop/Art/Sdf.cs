namespace Ringwall.Desktop.Art;

/// <summary>Signed distance to a shape's edge in design units: negative inside, positive outside.</summary>
public delegate float Sdf(float x, float y);
