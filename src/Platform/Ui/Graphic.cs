namespace Twinline.Platform.Ui;

/// <summary>Something drawn in the interface that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the element catches pointer presses, hiding what lies beneath it.</summary>
    public bool RaycastTarget { get; set; } = true;
}
