/*
 * Checks the tile layer's per-cell state and its cell lookup, then the camera's conversion between
 * screen and world. Each test builds its own layer or camera, so no state passes between them and
 * their order does not matter.
 */
using System.Numerics;
using Twinline.Platform.Tiles;

namespace Twinline.Platform.Tests.Tiles;

public class TileLayerTests
{
    [Fact]
    public void Setting_a_tile_resets_the_cell_transform_and_removing_keeps_the_others()
    {
        var layer = new TileLayer();
        var tile = new Tile { Name = "a" };
        layer.SetTile(2, 3, tile);
        layer.SetScale(2, 3, 0.5f);
        layer.SetOffset(2, 3, new(0, -1));
        layer.SetTile(4, 1, tile.Clone());
        // Setting a tile at (4, 1) must leave the scale already given to (2, 3) alone.
        Assert.Equal(0.5f, layer.GetScale(2, 3));

        // Setting even the same tile again puts the cell's scale back to 1 and its offset to zero.
        layer.SetTile(2, 3, tile);
        Assert.Equal(1f, layer.GetScale(2, 3));
        Assert.Equal(Vector2.Zero, layer.GetOffset(2, 3));

        layer.RemoveTile(2, 3);
        Assert.False(layer.HasTile(2, 3));
        Assert.True(layer.HasTile(4, 1));
        Assert.Equal(1, layer.TileCount);
        layer.ClearAllTiles();
        Assert.Equal(0, layer.TileCount);
    }

    [Theory]
    [InlineData(0.0f, 0.0f, 0, 0)]
    [InlineData(2.99f, 0.01f, 2, 0)]
    [InlineData(-0.01f, 5.5f, -1, 5)]
    public void World_points_fall_in_the_cell_that_contains_them(float x, float y, int cx, int cy)
    {
        var layer = new TileLayer();
        // Cells round down, not towards zero: x = -0.01 belongs to cell -1.
        Assert.Equal((cx, cy), layer.WorldToCell(new(x, y, 0)));
        var centre = layer.CellCenterWorld(cx, cy);
        Assert.Equal((cx, cy), layer.WorldToCell(centre));
    }

    [Fact]
    public void The_camera_turns_screen_points_into_world_points_and_back()
    {
        var camera = new Camera(new Screen(1080, 1920)) { OrthographicSize = 8, Position = new(6, 7.5f, -10) };
        var world = camera.ScreenToWorld(new(540, 960));
        Assert.Equal(new Vector3(6, 7.5f, 0), world);
        var corner = camera.ScreenToWorld(new(0, 0));
        // Size 8 is half the visible height, so the lower edge is 7.5 - 8 = -0.5; half the width
        // is 8 × 1080 / 1920 = 4.5, so the left edge is 6 - 4.5 = 1.5.
        Assert.Equal(-8f + 7.5f, corner.Y, 4);
        Assert.Equal(6f - 8f * 1080 / 1920, corner.X, 4);
        var back = camera.WorldToScreen(new(3.25f, 2.5f, 0));
        Assert.Equal(new Vector3(3.25f, 2.5f, 0).X, camera.ScreenToWorld(back).X, 4);
    }
}
