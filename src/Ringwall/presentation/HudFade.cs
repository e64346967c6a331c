using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>
/// Fades the enemies that walk under the HUD's panel, so the numbers and bars stay readable over a crowd (the
/// fade eases in over a short band above the panel's edge), and those standing on or over the castle, so
/// the castle and its towers still read through the crowd at its walls.
/// </summary>
public sealed class HudFade : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const float FadedAlpha = 0.3f;
    public const float AtWallsAlpha = 0.45f;
    /// <summary>World units beyond the castle's walls within which an enemy's body still covers them.</summary>
    public const float WallMargin = 0.22f;
    /// <summary>Canvas units over which an enemy fades, just above the panel's lower edge.</summary>
    public const float Band = 60f;

    /// <summary>Canvas units the panel covers from the top of the screen.</summary>
    public float hudHeight = 220f;

    /// <summary>Runs after the enemies' own colour changes of the frame.</summary>
    public override int ExecutionOrder => 900;

    BoxCollider2D? castleBox;

    protected internal override void LateUpdate()
    {
        var camera = Engine.Render.MainCamera;
        if (game == null || camera == null) return;
        castleBox ??= game.playerCastle.SceneObject.GetComponent<BoxCollider2D>();
        var screen = SceneObject.Engine.Screen;
        var height = screen.CanvasHeight;
        if (height <= 0f) return;
        // Viewport heights of the panel's edge and of the top of the fading band.
        var edge = 1f - hudHeight / height;
        var band = Band / height;
        var castle = game.playerCastle.MyTransform.Position;
        var walls = castleBox != null ? castleBox.Size * 0.5f + new Vector2(WallMargin) : Vector2.Zero;
        var crowd = game.enemyManager.Crowd();
        var enemies = crowd.Enemies;
        // The middle point sits on the enemy's own position, which the crowd's gathering holds.
        var positions = crowd.Positions;
        var map = camera.WorldToViewportMap();
        for (int i = 0; i < enemies.Length; i++)
        {
            var enemy = enemies[i];
            var at = positions[i];
            var y = map.Apply(at).Y;
            var t = Math.Clamp((y - (edge - band)) / band, 0f, 1f);
            var alpha = 1f + (FadedAlpha - 1f) * t;
            if (MathF.Abs(at.X - castle.X) < walls.X && MathF.Abs(at.Y - castle.Y) < walls.Y) alpha = MathF.Min(alpha, AtWallsAlpha);
            // Most of the crowd keeps its fade from frame to frame; its renderer is left untouched then.
            if (enemy.hudAlpha == alpha) continue;
            enemy.hudAlpha = alpha;
            enemy.SpriteRenderer.Alpha = alpha;
        }
    }
}
