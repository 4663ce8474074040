using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Routines;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The hint's halo: a bright ring that beats around both hinted tiles, larger than a tile so it reaches past the
/// tile's edge onto its neighbours, and seen on the smallest tiles of the largest board. It lasts until the hint is
/// cleared and never holds the board (it beats in a routine, which the board's input gate does not wait for). Sits on
/// the board's object with a tile layer of its own, drawn over the others.
/// </summary>
public sealed class HintHalo : Behaviour
{
    public const string LayerName = "HintHalo";

    /// <summary>The halo's size against a tile's, at the two ends of its beat.</summary>
    public const float SmallestScale = 1.3f, LargestScale = 1.6f;

    /// <summary>Seconds of one beat: out and back.</summary>
    public const float Beat = 0.8f;

    public TileLayer halo = null!;
    public Tile haloTile = new() { Name = "hint" };

    Routine? beating;
    CellPosition first, second;

    /// <summary>The halo shows now.</summary>
    public bool Showing => halo.TileCount > 0;

    /// <summary>Adds the halo's layer under the board's object, and the behaviour that runs it.</summary>
    public static HintHalo Attach(SceneObject board, ResourceStore resources, int sortOrder)
    {
        var layer = board.CreateChild(LayerName).AddComponent<TileLayer>();
        layer.SortOrder = sortOrder;
        var hint = board.AddComponent<HintHalo>();
        hint.halo = layer;
        hint.haloTile.Image = resources.LoadSprite("tiles/hint");
        return hint;
    }

    /// <summary>Rings the two hinted tiles, in place of any halo shown before.</summary>
    public void Show(CellPosition first, CellPosition second)
    {
        Clear();
        var scene = Scene;
        if (scene == null) return;
        this.first = first;
        this.second = second;
        halo.SetTile(first.x, first.y, haloTile);
        halo.SetTile(second.x, second.y, haloTile);
        Apply(0f);
        beating = StartRoutine(Beating(scene));
    }

    IEnumerator<Wait?> Beating(Twinline.Platform.Scene scene)
    {
        var start = scene.Time;
        while (true)
        {
            yield return Wait.NextFrame;
            // 0 at the smallest, 1 at the largest, easing in and out at both
            var phase = (float)((scene.Time - start) / Beat % 1.0);
            Apply(0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));
        }
    }

    void Apply(float f)
    {
        var s = SmallestScale + (LargestScale - SmallestScale) * f;
        halo.SetScale(first.x, first.y, s);
        halo.SetScale(second.x, second.y, s);
        halo.Color = Color.White.WithAlpha(1f - 0.3f * f);
    }

    /// <summary>Takes the halo away (the pair was linked, the board shuffled or dealt anew).</summary>
    public void Clear()
    {
        StopRoutine(beating);
        beating = null;
        halo.ClearAllTiles();
        halo.Color = Color.White;
    }
}
