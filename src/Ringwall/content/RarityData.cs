using Ringwall.Platform;

namespace Ringwall.Content;

/// <summary>One rarity tier: its name and the colour of its tiles.</summary>
public sealed class RarityData
{
    public string rarityName = "";
    public Color color = Color.White;
}
