using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>A button whose only action opens the options panel.</summary>
public sealed class OpenSettings : Component
{
    public void OpenSettingsPanel() => OptionsPanel.Instance?.Pause();
}
