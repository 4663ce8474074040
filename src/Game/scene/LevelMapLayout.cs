using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The level map page: the grid of levels filling the page under its title bar, and a line or two under the
/// title telling what the marks mean. The title bar is drawn over the grid and takes the presses there, so a row
/// scrolled under it is out of reach.
/// </summary>
internal static class LevelMapLayout
{
    public static void Build(SceneObject canvas, ResourceStore resources, Navigator navigator, PlayerProgress progress)
    {
        var page = PagesLayout.NewPage(canvas, "LevelsPage");
        navigator.levels = page;
        var grid = UiKit.Element(page.SceneObject, "LevelGrid", new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        grid.AddComponent<FillParent>();
        // the whole grid takes the pointer, so a drag may start between two cells
        var catcher = grid.AddComponent<Image>();
        catcher.Color = Color.Clear.WithAlpha(0.001f);
        catcher.RaycastTarget = true;
        var map = grid.AddComponent<LevelMap>();
        map.Bind(resources, progress, navigator.PlayLevel);
        navigator.levelMap = map;

        PagesLayout.TitleBar(page.SceneObject, resources, "levels", navigator);
        var bar = page.SceneObject.RequireChild("TitleBar");
        bar.GetRequiredComponent<Image>().RaycastTarget = true;
        // what the marks mean, on the page under the title
        UiKit.LocalizedText(page.SceneObject, "Legend", "levels_legend", 30f, new Vector2(960f, 84f), new Vector2(0f, -226f), UiKit.Top, UiKit.Top);
    }
}
