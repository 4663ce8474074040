using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>Fits the cells of the grid on the same object so that its columns (or rows) with their gaps fill its width (or height).</summary>
public sealed class AdjustGridLayoutCellSize : Behaviour
{
    public enum ExpandSetting
    {
        X = 0,
        Y = 1,
    }

    public ExpandSetting expandingSetting;
    public int maxConstraintCount;
    public SceneObject? layoutRect;
    GridLayout? _gridlayout;

    GridLayout? gridlayout
    {
        get
        {
            if (_gridlayout == null || !SceneObject.Components.Contains(_gridlayout)) _gridlayout = SceneObject.GetComponent<GridLayout>();
            return _gridlayout;
        }
    }

    protected override void Start() => UpdateCellSize();

    /// <summary>Fits again, as after an edit of the settings.</summary>
    public void OnValidate() => UpdateCellSize();

    void UpdateCellSize()
    {
        var grid = gridlayout;
        if (grid == null) return;
        maxConstraintCount = grid.ConstraintCount;
        layoutRect = SceneObject;
        var n = maxConstraintCount;
        if (n <= 0) return;
        var size = grid.CellSize;
        var rect = layoutRect.Size;
        switch (expandingSetting)
        {
            case ExpandSetting.X:
                grid.CellSize = new Vector2((rect.X - grid.Spacing.X * (n - 1)) / n, size.Y);
                break;
            case ExpandSetting.Y:
                grid.CellSize = new Vector2(size.X, (rect.Y - grid.Spacing.Y * (n - 1)) / n);
                break;
        }
    }
}
