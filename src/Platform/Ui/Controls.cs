namespace Twinline.Platform.Ui;

/// <summary>A clickable element: a press and a release over it make a click.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Fire on the press instead of the release (for "tap anywhere" panels).</summary>
    public bool ClickOnPress { get; set; }

    public event Action? Clicked;

    /// <summary>Clicks the button as a player would: only when it is shown and can be used.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        Clicked?.Invoke();
        return true;
    }

    public bool IsUsable => IsAttached && Interactable && SceneObject.ActiveInHierarchy && UiEvents.GroupsAllowInteraction(SceneObject);

    protected internal override Component CloneComponent() => new Button { Interactable = Interactable, ClickOnPress = ClickOnPress };
}

/// <summary>An on/off switch; clicking flips it.</summary>
public sealed class Toggle : Component
{
    bool isOn;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while the toggle is on (a check mark or a lit switch); optional.</summary>
    public SceneObject? OnGraphic { get; set; }
    /// <summary>Shown while the toggle is off; optional.</summary>
    public SceneObject? OffGraphic { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { ShowState(); return; }
            isOn = value;
            ShowState();
            ValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    void ShowState()
    {
        OnGraphic?.SetActive(isOn);
        OffGraphic?.SetActive(!isOn);
    }

    public bool Click()
    {
        if (!IsUsable) return false;
        IsOn = !IsOn;
        return true;
    }

    public bool IsUsable => IsAttached && Interactable && SceneObject.ActiveInHierarchy && UiEvents.GroupsAllowInteraction(SceneObject);

    protected internal override Component CloneComponent() => new Toggle { isOn = isOn, Interactable = Interactable };
}

/// <summary>Gives everything beneath it a common opacity, and can make it ignore the pointer.</summary>
public sealed class Group : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Lays its active children out in rows of <see cref="ConstraintCount"/> cells, from the top, centred.</summary>
public sealed class GridLayout : Component
{
    public System.Numerics.Vector2 CellSize { get; set; } = new(100, 100);
    public System.Numerics.Vector2 Spacing { get; set; }
    public int ConstraintCount { get; set; } = 1;
    public float PaddingTop { get; set; }

    public void Layout()
    {
        var obj = SceneObject;
        var columns = Math.Max(1, ConstraintCount);
        var active = 0;
        foreach (var c in obj.Children) if (c.ActiveSelf) active++;
        var usedColumns = Math.Min(columns, Math.Max(1, active));
        var width = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        var i = 0;
        foreach (var child in obj.Children)
        {
            if (!child.ActiveSelf) continue;
            var col = i % columns;
            var row = i / columns;
            child.Anchor = new(0.5f, 1f);
            child.Size = CellSize;
            child.LocalPosition = new(
                -width / 2f + col * (CellSize.X + Spacing.X) + CellSize.X * child.Pivot.X,
                -PaddingTop - row * (CellSize.Y + Spacing.Y) - CellSize.Y * (1 - child.Pivot.Y),
                child.LocalPosition.Z);
            i++;
        }
    }
}

/// <summary>The root of the interface: a reference layout of 1080 × 1920 scaled uniformly to the screen.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// Places and scales the canvas so that it covers the screen; canvas coordinates then map to screen pixels. The
    /// reference layout fits the screen whole; a screen of another shape makes the canvas longer that way, so
    /// elements anchored to an edge keep to the screen's edge.
    /// </summary>
    public void Fit(Screen screen)
    {
        ScaleFactor = Math.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        var obj = SceneObject;
        obj.Size = ScaleFactor > 0
            ? new(Math.Max(ReferenceWidth, screen.Width / ScaleFactor), Math.Max(ReferenceHeight, screen.Height / ScaleFactor))
            : new(ReferenceWidth, ReferenceHeight);
        obj.Pivot = new(0.5f, 0.5f);
        obj.LocalScale = new(ScaleFactor, ScaleFactor, 1);
        obj.LocalPosition = new(screen.Width / 2f, screen.Height / 2f, 0);
    }
}

/// <summary>Keeps an element the size of its parent, such as a page over a canvas that grows with the screen's shape.</summary>
public sealed class FillParent : Component
{
}
