using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>Keeps the shop's day while its tab is hidden, so the bar's badge lights at midnight on any tab.</summary>
public sealed class ShopDayWatch : Component
{
    public ShopTab? shop;

    protected internal override void Update()
    {
        if (shop != null && !shop.IsActiveAndEnabled) shop.CheckForNewDay(Engine.Clock.Now);
    }
}
