using Ringwall.Common;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>Shows the app's version on its own text element, as "v1.0.3".</summary>
public sealed class VersionText : CachedReferences
{
    protected internal override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = "v" + MySceneObject.Engine.AppVersion;
    }
}
