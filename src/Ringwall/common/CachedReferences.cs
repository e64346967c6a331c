using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// A component that looks up its own placement, scene object and UI rectangle once and keeps them, so
/// hot paths read positions through <see cref="MyTransform"/> without a look-up.
/// </summary>
public abstract class CachedReferences : Component
{
    Transform? _MyTransform;
    SceneObject? _MySceneObject;
    RectTransform? _MyRectangle;

    // An object's destroy destroys its components first, so this component's own flag guards the look at the
    // object: a read on a hot path touches nothing but this component.
    bool ObjectGone => destroyed && !SceneObject.IsAlive;

    public Transform MyTransform
    {
        get
        {
            if (_MyTransform == null || ObjectGone)
            {
                _MyTransform = Transform;
            }
            return _MyTransform;
        }
    }

    public SceneObject MySceneObject
    {
        get
        {
            if (_MySceneObject == null || ObjectGone)
            {
                _MySceneObject = SceneObject;
            }
            return _MySceneObject;
        }
    }

    /// <summary>The UI rectangle, or null on an object without one (looked for again on every read then).</summary>
    public RectTransform? MyRectangle
    {
        get
        {
            if (_MyRectangle == null || ObjectGone)
            {
                _MyRectangle = SceneObject.RectTransform;
            }
            return _MyRectangle;
        }
    }
}
