using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>A button whose only action opens the options panel.</summary>
public sealed class OpenSettings : Component
{
    /// <summary>The panel it opens; the builder hands it over.</summary>
    public OptionsPanel? panel;

    public void OpenSettingsPanel() => panel?.Pause();
}
