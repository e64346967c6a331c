using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

public sealed partial class OptionsPanel
{
    /// <summary>One on/off option: its state, the button whose colour shows it, the tick shown while on and the cross while off.</summary>
    public sealed class ToggleOption
    {
        public bool active = true;
        public Image buttonImage = null!;
        public SceneObject enabledTick = null!;
        /// <summary>Shown while off, so the state is told by a mark and not by colour alone.</summary>
        public SceneObject? disabledCross;
    }
}
