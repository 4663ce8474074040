using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The board's seven tile layers under the controller's object, and the template tiles the rules copy.
/// Layers draw in this order, bottom to top: Cell, Blink, Line, Pick, Star, Boom, BoomLine.
/// </summary>
internal sealed class BoardLayout
{
    /// <summary>Child names in drawing order; the index is the layer's sort order.</summary>
    public static readonly string[] LayerDrawOrder = { "Cell", "Blink", "Line", "Pick", "Star", "Boom", "BoomLine" };

    public required Tile cell, pick, line, star, boomTile, boomAnim;
    public required Twinline.Platform.Graphics.Sprite boomLineSprite;

    public static BoardLayout Build(SceneObject playObject, ResourceStore resources)
    {
        for (var i = 0; i < LayerDrawOrder.Length; i++)
            playObject.CreateChild(LayerDrawOrder[i]).AddComponent<TileLayer>().SortOrder = i;

        Tile Template(string name) => new() { Name = name, Image = resources.LoadSprite("tiles/" + name) };
        return new BoardLayout
        {
            // the cell template's own picture is the highlight drawn over a matched pair
            cell = Template("cell"),
            pick = Template("pick"),
            line = Template("line"),
            star = Template("star"),
            boomTile = Template("boomTile"),
            boomAnim = Template("boomAnim"),
            boomLineSprite = resources.LoadSprite("tiles/boomLineSprite"),
        };
    }

    public void AssignTo(Play play)
    {
        play.cell = cell;
        play.pick = pick;
        play.line = line;
        play.star = star;
        play.boomTile = boomTile;
        play.boomAnim = boomAnim;
        play.boomLineSprite = boomLineSprite;
    }
}
