namespace Twinline.Platform.Ui;

/// <summary>
/// A full-screen page of the interface. A page is shown or hidden as a whole; while hidden its objects are
/// inactive, so the routines of the behaviours beneath it stop.
/// </summary>
public sealed class Page : Component
{
    public bool IsShown => IsAttached && SceneObject.ActiveSelf;

    /// <summary>The page's common opacity, when it has one.</summary>
    public Group? Group => IsAttached ? SceneObject.GetComponent<Group>() : null;

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
}

/// <summary>
/// A modal panel over the pages. While shown it takes every press that reaches it in the drawing order,
/// wherever it lands (on its panel, its dimmed backdrop or beside both), so nothing beneath it reacts.
/// </summary>
public sealed class Popup : Component
{
    public const string PanelName = "Bg";

    public bool IsShown => IsAttached && SceneObject.ActiveSelf;

    /// <summary>The popup's common opacity, when it has one.</summary>
    public Group? Group => IsAttached ? SceneObject.GetComponent<Group>() : null;

    /// <summary>The popup's panel, the direct child named "Bg", when it has one.</summary>
    public SceneObject? Panel => Child(PanelName);

    /// <summary>A direct child by name, looked up now.</summary>
    public SceneObject? Child(string name)
    {
        if (!IsAttached) return null;
        foreach (var child in SceneObject.Children)
            if (child.Name == name) return child;
        return null;
    }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
}
