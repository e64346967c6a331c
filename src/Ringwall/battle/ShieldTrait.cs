
namespace Ringwall.Battle;

/// <summary>
/// Carries a shield that takes the hits before the enemy's health and keeps it from being pushed; when the
/// shield breaks the enemy is drawn without it and takes hits and pushes as any other.
/// </summary>
public sealed class ShieldTrait : EnemyTrait
{
    int shield;
    string armedSprite = "";
    string bareSprite = "";

    /// <summary>Shield points left in this life.</summary>
    public int Shield => shield;

    protected internal override void Awake()
    {
        armedSprite = data.sprite;
        bareSprite = armedSprite + "_bare";
    }

    public override void Begin()
    {
        shield = data.shield;
        enemy.SpriteRenderer.Sprite = armedSprite;
    }

    public override int Absorb(int dealt)
    {
        if (shield <= 0 || dealt <= 0) return dealt;
        var taken = Math.Min(shield, dealt);
        shield -= taken;
        if (shield == 0) Break();
        return dealt - taken;
    }

    public override bool ResistsPush => shield > 0;

    void Break()
    {
        enemy.SpriteRenderer.Sprite = bareSprite;
        enemy.game.enemyManager.PlayDeathPuff(enemy.midPoint.Position);
    }
}
