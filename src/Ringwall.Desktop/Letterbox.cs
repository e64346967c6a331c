namespace Ringwall.Desktop;

/// <summary>The part of the window the game draws into: the largest centred rectangle of the game's aspect.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Width over height of the content (540 × 1080).</summary>
    public const float Aspect = 0.5f;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect = Aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)MathF.Round(windowHeight * aspect);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixel to content pixel; points outside the content stay outside.</summary>
    public System.Numerics.Vector2 ToContent(System.Numerics.Vector2 window) => new(window.X - X, window.Y - Y);
}
