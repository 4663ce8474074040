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
            navigator.ShowPopup(Popups.Tips);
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

        if (Board.FindPair() is var (first, second))
        {
            if (peek) return true;
            hintPosition = (first.Position(), second.Position());
            StartHintAnimation(first.Position(), second.Position());
            return true;
        }

        if (Board.CountInnerTiles() == 1)
        {
            cellMap.ClearAllTiles();
            pickMap.ClearAllTiles();
            ShowWin();
            return true;
        }
        return false;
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
    }

    /// <summary>Stops the hint pulse, gives both tiles their size back and forgets the pair.</summary>
    public void ClearShowHint()
    {
        if (hintPosition is not { } shown) return;
        cellMap.ResetTransform(shown.first.x, shown.first.y);
        cellMap.ResetTransform(shown.second.x, shown.second.y);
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

        foreach (var piece in Board.ReArrange()) cellMap.SetTile(piece.x, piece.y, TileFor(piece.type));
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
            navigator.ShowPopup(Popups.Shuffle);
            return;
        }
        ReArrange();
        Settings.AddShuffleCount(-1);
        shuffleCountText.Text = Settings.shuffleCount.ToString(CultureInfo.InvariantCulture);
    }
}
