namespace Twinline.Platform.Ui;

/// <summary>
/// Marks an element as a layer of the interface for the keys: while it is the topmost layer shown (pages and
/// popups are layers of their own), the keys, the shortcuts and the back key belong to it and to nothing beneath
/// it, just as the presses its shade or panel takes. A coaching overlay, a tutorial panel or a host's overlay
/// carries one.
/// </summary>
public sealed class KeyLayer : Component
{
    /// <summary>What the back key does while this layer is on top; none: the key is taken and does nothing.</summary>
    public Action? Back { get; set; }

    /// <summary>What Enter or Space does while this layer is on top and the focus ring is not shown; none: they move the focus as anywhere.</summary>
    public Action? Confirm { get; set; }

    protected internal override Component CloneComponent() => new KeyLayer { Back = Back, Confirm = Confirm };
}
