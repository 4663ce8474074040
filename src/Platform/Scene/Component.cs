namespace Twinline.Platform;

/// <summary>Something attached to a scene object: an image, a label, a tile layer, a behaviour.</summary>
public abstract class Component
{
    SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => sceneObject!;
        internal set => sceneObject = value;
    }

    internal bool IsAttached => sceneObject != null;

    public Scene? Scene => sceneObject?.Scene;

    /// <summary>A copy for <see cref="SceneObject.Clone"/>. Components with reference state override this.</summary>
    protected internal virtual Component CloneComponent()
    {
        var copy = (Component)MemberwiseClone();
        copy.sceneObject = null;
        return copy;
    }
}
