using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The board's seven tile layers under the controller's object, and the template tiles the rules copy.
/// Layers draw in this order, bottom to top: Cell, Blink, Line, Pick, Star, Boom, BoomLine.
/// </summary>
internal static class BoardLayout
{
    /// <summary>Child names in drawing order; the index is the layer's sort order.</summary>
    public static readonly string[] LayerDrawOrder = { "Cell", "Blink", "Line", "Pick", "Star", "Boom", "BoomLine" };

    /// <summary>Makes the layers under the controller's object and puts the templates straight into its fields.</summary>
    public static void Build(SceneObject playObject, ResourceStore resources, Play play)
    {
        for (var i = 0; i < LayerDrawOrder.Length; i++)
            playObject.CreateChild(LayerDrawOrder[i]).AddComponent<TileLayer>().SortOrder = i;

        Tile Template(string name) => new() { Name = name, Image = resources.LoadSprite("tiles/" + name) };
        // the cell template's own picture is the highlight drawn over a matched pair
        play.View.cell = Template(nameof(play.View.cell));
        play.View.pick = Template(nameof(play.View.pick));
        play.View.line = Template(nameof(play.View.line));
        play.View.star = Template(nameof(play.View.star));
        play.View.boomTile = Template(nameof(play.View.boomTile));
        play.View.boomAnim = Template(nameof(play.View.boomAnim));
        play.View.boomLineSprite = resources.LoadSprite("tiles/" + nameof(play.View.boomLineSprite));
    }
}
