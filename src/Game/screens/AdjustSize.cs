using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>On a small screen (shorter side 800 pixels or less) the grid on the same object gets 300 × 300 cells.</summary>
public sealed class AdjustSize : Behaviour
{
    public const int SmallScreenSide = 800;
    public static readonly Vector2 SmallScreenCell = new(300, 300);

    protected override void Awake()
    {
        var screen = Scene?.Screen;
        var grid = SceneObject.GetComponent<GridLayout>();
        if (screen == null || grid == null) return;
        if (Math.Min(screen.Width, screen.Height) > SmallScreenSide) return;
        grid.CellSize = SmallScreenCell;
    }
}
