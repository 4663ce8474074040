using System.Globalization;
using Twinline.Platform.Animation;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>The hint button: spends a hint and pulses a matchable pair; opens the hint offer when none is left.</summary>
    public void ShowHint()
    {
        if (!IsInteractable(false)) return;
        if (!tutorialHintShow)
        {
            tutorialPanel?.SetActive(false);
            isBusy = false;
            tutorialHintShow = true;
            ActiveScene.Preferences.SetInt("tutorialHintShow", 1);
        }
        AnimateButtonClick(hintTransForm);
        if (hintPosition != null)
        {
            ShowHint(false);
            return;
        }
        if (Settings.hintCount <= 0)
        {
            navigator.ShowPopup("tips");
            return;
        }
        ShowHint(false);
        Settings.AddHintCount(-1);
        hintCountText.Text = Settings.hintCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looks for a pair <see cref="Link"/> would match: the first tile in column order that has a partner, with
    /// its first partner in column order. In peek mode only answers; otherwise pulses the pair. With one tile left
    /// and no pair, the board is won. Allocates nothing in peek mode.
    /// </summary>
    public bool ShowHint(bool peek)
    {
        if (hintPosition is { } shown)
        {
            if (peek) return true;
            if (showHintTween != null)
            {
                notBlockTweens.Remove(showHintTween);
                showHintTween.Kill();
                showHintTween = null;
            }
            StartHintAnimation(shown.first, shown.second);
            return true;
        }

        // Only tiles of one picture can match, so the partners of a tile are looked up in its picture's
        // bucket. Buckets keep column order, so the first pair found is the one the full scan of every
        // ordered pair of inner cells would find.
        var maxX = colNumW - 2;
        var maxY = colNumH - 2;
        BucketTilesByPicture(maxX, maxY);
        for (var x1 = 1; x1 <= maxX; x1++)
        {
            for (var y1 = 1; y1 <= maxY; y1++)
            {
                var first = pieceMap[x1, y1];
                var t = first.type;
                if (t <= 0) continue;
                for (var k = hintBucketStart[t]; k < hintBucketStart[t + 1]; k++)
                {
                    var cellIndex = hintBucketCells[k];
                    var second = pieceMap[cellIndex / colNumH, cellIndex % colNumH];
                    if (!Link(first, second, true)) continue;
                    if (peek) return true;
                    hintPosition = (first.Position(), second.Position());
                    StartHintAnimation(first.Position(), second.Position());
                    return true;
                }
            }
        }

        if (CountInnerTiles() == 1)
        {
            cellMap.ClearAllTiles();
            pickMap.ClearAllTiles();
            ShowWin();
            return true;
        }
        return false;
    }

    int[] hintBucketStart = Array.Empty<int>();
    int[] hintBucketCells = Array.Empty<int>();

    /// <summary>
    /// Sorts the inner tiles by picture into reused buffers: the cells of picture t, in column order, are
    /// hintBucketCells[hintBucketStart[t] .. hintBucketStart[t + 1]), each as x × colNumH + y.
    /// </summary>
    void BucketTilesByPicture(int maxX, int maxY)
    {
        var maxType = 0;
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
                if (pieceMap[x, y].type > maxType) maxType = pieceMap[x, y].type;

        if (hintBucketStart.Length < maxType + 2) hintBucketStart = new int[Math.Max(maxType + 2, 32)];
        var cells = Math.Max(0, maxX * maxY);
        if (hintBucketCells.Length < cells) hintBucketCells = new int[cells];

        var start = hintBucketStart;
        Array.Clear(start, 0, maxType + 2);
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
            {
                var t = pieceMap[x, y].type;
                if (t > 0) start[t + 1]++;
            }
        for (var t = 1; t <= maxType; t++) start[t + 1] += start[t];
        // fill, using start[t] as the write cursor, then shift the starts back
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
            {
                var t = pieceMap[x, y].type;
                if (t > 0) hintBucketCells[start[t]++] = x * colNumH + y;
            }
        for (var t = maxType; t >= 1; t--) start[t] = start[t - 1];
        start[0] = 0;
    }

    /// <summary>Each hinted tile dips to 0.8 and back twice, rests 1.5 s, and again, until the hint is cleared.</summary>
    void StartHintAnimation(CellPosition a, CellPosition b)
    {
        var layer = cellMap;
        var tweens = Tweens;
        void Apply(float f)
        {
            var s = 1f - MathF.Abs(0.2f * MathF.Sin(f));
            layer.SetScale(a.x, a.y, s);
            layer.SetScale(b.x, b.y, s);
        }
        var duration = 2 * showDuration;
        var sequence = tweens.Sequence()
            .Append(tweens.Value(0f, 3.1415927f, duration, Apply))
            .Append(tweens.Value(0f, 3.1415927f, duration, Apply))
            .AppendInterval(1.5f)
            .SetLoops(-1);
        showHintTween = sequence;
        notBlockTweens.Add(sequence);
        SceneObject.GetComponent<HintHalo>()?.Show(a, b);
    }

    /// <summary>Stops the hint pulse, gives both tiles their size back and forgets the pair.</summary>
    public void ClearShowHint()
    {
        if (hintPosition is not { } shown) return;
        cellMap.ResetTransform(shown.first.x, shown.first.y);
        cellMap.ResetTransform(shown.second.x, shown.second.y);
        SceneObject.GetComponent<HintHalo>()?.Clear();
        hintPosition = null;
        if (showHintTween != null)
        {
            notBlockTweens.Remove(showHintTween);
            showHintTween.Kill();
        }
        showHintTween = null;
    }

    /// <summary>Shuffles the remaining pictures among the occupied cells; returns the show-in animation.</summary>
    public Tween ReArrange()
    {
        lastPiece = null;
        pickMap.ClearAllTiles();
        ClearShowHint();

        var pictures = new List<int>();
        for (var x = 1; x <= colNumW - 2; x++)
            for (var y = 1; y <= colNumH - 2; y++)
                if (pieceMap[x, y].type != 0) pictures.Add(pieceMap[x, y].type);

        Util.Shuffle(pictures);

        var k = 0;
        for (var x = 1; x <= colNumW - 2; x++)
        {
            for (var y = 1; y <= colNumH - 2; y++)
            {
                var piece = pieceMap[x, y];
                if (piece.type == 0) continue;
                piece.type = pictures[k++];
                piece.state = State.IDLE;
                cellMap.SetTile(x, y, TileFor(piece.type));
            }
        }
        return AnimateShow(cellMap, showDuration, false);
    }

    /// <summary>The shuffle button: spends a shuffle and re-deals the remaining pictures; opens the offer when none is left.</summary>
    public void HandleShuffle()
    {
        if (!IsInteractable(false)) return;
        if (!tutorialShuffleShow)
        {
            tutorialShuffleShow = true;
            isBusy = false;
            stopTick = false;
            tutoriaHintPanel?.SetActive(false);
            ActiveScene.Preferences.SetInt("tutorialShuffleShow", 1);
        }
        AnimateButtonClick(shuffleTransForm);
        if (Settings.shuffleCount <= 0)
        {
            navigator.ShowPopup("shuffle");
            return;
        }
        ReArrange();
        Settings.AddShuffleCount(-1);
        shuffleCountText.Text = Settings.shuffleCount.ToString(CultureInfo.InvariantCulture);
    }
}
