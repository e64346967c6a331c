namespace Ringwall.Common;

/// <summary>A sprite cut from a picture: its rectangle in pixels, left and bottom edge first.</summary>
public readonly record struct PictureSprite(Picture Texture, float X, float Y, float Width, float Height);
