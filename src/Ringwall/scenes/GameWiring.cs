using System.Runtime.CompilerServices;
using Ringwall.Content;
using Ringwall.Progression;
using Ringwall.Towers;

namespace Ringwall.Scenes;

/// <summary>Links the records to the layers above them before any of them is read.</summary>
static class GameWiring
{
#pragma warning disable CA2255 // The game's own assembly: every host, tool and test loads content through it.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire()
    {
        RecordLinks.Link(new CampaignProgress(), TowerTemplates.Tower);
    }
}
