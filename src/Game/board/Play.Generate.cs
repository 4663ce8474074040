using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Graphics;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>The picture sets of the first eight levels, whatever the player has enabled.</summary>
    public const string FirstLevelPictureSets = "donut,icecream,car,emoticon,jar,cookie,food,lady";

    static readonly string[] firstLevelSets = FirstLevelPictureSets.Split(',');

    /// <summary>Deals the board of the zero-based level index <paramref name="level"/>.</summary>
    public void Generate(int level, bool animate, bool reloadPrite)
    {
        var prefs = ActiveScene.Preferences;

        cellMap.ClearAllTiles();
        blinkMap.ClearAllTiles();
        starMap.ClearAllTiles();
        pickMap.ClearAllTiles();
        lastPiece = null;

        ClearTimer();
        ClearBoom(false);
        ClearShowHint();
        clap?.Stop();

        score = 0;
        currentDirectionIdx = 0;
        scoreText.Text = "0";
        levelText.Text = ((long)level + 1).ToString(CultureInfo.InvariantCulture);   // a damaged file's largest level never wraps below zero

        win = false;
        boomLineTexture?.Reset();
        idleTimeElapse = 0;
        stopTick = false;

        bgm2?.Stop();
        boomStart?.Stop();
        Settings.currentBgm = bgm;
        if (bgm != null && !bgm.IsPlaying) PlayBgm(bgm);

        currentLevel = level;

        var record = Levels.GetLevel(level);
        Board.Reset(record.x + 2, record.y + 2);
        packDirection = record.direction;
        boomCount = record.boom;
        if (boomCount > 0) packDirection = 0;

        var isTutorial = false;
        if (prefs.GetInt("showTutorial", 0) == 0)
        {
            if (level <= 0)
            {
                isTutorial = true;
            }
            else
            {
                prefs.SetInt("showTutorial", 1);
                prefs.SetInt("tutorialBoomShow", 1);
                prefs.SetInt("tutorialShuffleShow", 1);
                prefs.SetInt("tutorialHintShow", 1);
                tutorialHintShow = true;
                tutorialShuffleShow = true;
            }
        }

        if (boomCount > 0 && prefs.GetInt("tutorialBoomShow", 0) != 1)
        {
            prefs.SetInt("tutorialBoomShow", 1);
            isBusy = true;
            tutorialBoomPanel?.SetActive(true);
        }

        if (record.y == 6)
        {
            var a = cam.WorldToScreen(cellMap.CellCenterWorld(1, 0));
            var b = cam.WorldToScreen(cellMap.CellCenterWorld(0, 0));
            starEdgeSideOffsetX = (a.X - b.X) * 0.125f;
        }
        else if (starEdgeSideOffsetX > 0)
        {
            starEdgeSideOffsetX = 0;
        }

        if (reloadPrite)
        {
            var pairs = (colNumW - 2) * (colNumH - 2) / 2;
            pictureNum = (int)(GlobalRandom.Range(0.4f, 0.6f) * pairs);
            pictureNum = Math.Min(pictureNum, 30);
            LoadSprites(false);
            var levelNumber = (int)Math.Min((long)level + 1, int.MaxValue);
            Tweens.DelayedCall(0.2f, () => SDKHelper.ShowInterstitialIfOK(levelNumber));
        }

        Shuffle(isTutorial);
        RandomSetBoom();
        SetTimer(Levels.GetTime(record));

        if (animate) AnimateShow(cellMap, 0.4f, false);

        if (currentLevel == 3 && prefs.GetInt("showRate", 0) == 0)
        {
            Tweens.DelayedCall(0.3f, () =>
            {
                navigator.ShowPopup(Popups.Rate);
                prefs.SetInt("showRate", 1);
            });
        }

        if (isTutorial)
        {
            prefs.SetInt("showTutorial", 1);
            ShowTutorial();
        }
    }

    /// <summary>
    /// Chooses the picture set and loads <see cref="pictureNum"/> of its pictures. <paramref name="random"/> always
    /// moves on to the next set of the rotation; otherwise the first levels use their fixed sets and an unchanged
    /// set keeps the pictures already loaded.
    /// </summary>
    public void LoadSprites(bool random)
    {
        var enabled = Settings.AvailableIndexes();
        var previous = currentPictureSetIndex;

        int set;
        if (lastAvaiableIndexes.Count > 0 && Util.Same(lastAvaiableIndexes, enabled))
        {
            indexIdx += 1;
            set = shufflePicSetIndexes[indexIdx % lastAvaiableIndexes.Count];
        }
        else
        {
            lastAvaiableIndexes = enabled;
            shufflePicSetIndexes = new List<int>(enabled);
            Util.Shuffle(shufflePicSetIndexes);
            set = shufflePicSetIndexes[0];
        }
        currentPictureSetIndex = set;

        if (!random)
        {
            if (currentLevel < 8 && currentLevel >= 0 && Settings.Readable(pictureSet.IndexOf(firstLevelSets[currentLevel])))
                currentPictureSetIndex = pictureSet.IndexOf(firstLevelSets[currentLevel]);
            // the pictures already loaded stay in use, unless this board needs more of them than were loaded
            if (currentPictureSetIndex == previous && sprites.Count >= pictureNum) return;
        }

        LoadPictures();
    }

    /// <summary>Loads <see cref="pictureNum"/> different pictures, drawn without repetition from the 30 of the set in use.</summary>
    void LoadPictures()
    {
        var resources = ActiveScene.Resources;
        var setName = pictureSet[currentPictureSetIndex];
        var numbers = new List<int>(30);
        for (var i = 0; i < 30; i++) numbers.Add(i);
        Util.Shuffle(numbers);
        var loaded = new List<Sprite>(pictureNum);
        for (var i = 0; i < pictureNum; i++)
            loaded.Add(resources.LoadSprite(string.Format(CultureInfo.InvariantCulture, "cells/{0}-{1:D2}", setName, numbers[i] + 1)));
        // unpacked on workers now, so the board's first frame does not wait for them
        resources.ReadAhead(loaded);
        sprites = loaded;
    }

    /// <summary>The deal: every picture gets an even share of the inner cells, at random free cells.</summary>
    void Shuffle(bool isTutorial)
    {
        inited = true;
        pickMap.ClearAllTiles();
        lastPiece = null;
        UpdateCameraPosition();
        foreach (var piece in Board.Deal(pictureNum, isTutorial ? tutorialCellPositions : null))
            cellMap.SetTile(piece.x, piece.y, TileFor(piece.type));
    }

    /// <summary>A copy of the template tile showing the picture of a type.</summary>
    Tile TileFor(int type)
    {
        var tile = cell.Clone();
        tile.Image = type >= 1 && type <= sprites.Count ? sprites[type - 1] : null;
        tile.Name = "cell" + type.ToString(CultureInfo.InvariantCulture);
        return tile;
    }

    /// <summary>
    /// Fits the camera so the grid, its empty ring included, fills the board area in its tighter dimension,
    /// centred on it: paths through the ring are drawn inside the board's frame.
    /// </summary>
    public void UpdateCameraPosition()
    {
        if (!inited) return;
        // Measured in screen pixels: on a screen exactly as tall as the 1920-unit layout this is the same
        // as counting in layout units, and it stays right when the layout is letterboxed.
        var (min, rect) = Util.RectTransformToScreenSpace(placeHolder);
        var h = rect.Y / colNumH;
        var w = rect.X / colNumW;
        var size = Math.Min(w, h);
        // whole pixels per cell, with the grid's corner on a pixel, keep every tile as sharp as the next
        if (size >= 2f) size = MathF.Floor(size);
        float screenHeight = cam.Screen.Height;
        var k = screenHeight / size;
        cam.OrthographicSize = k * 0.5f;

        var c = min.Y + rect.Y * 0.5f;
        var offset = (c - 0.5f * screenHeight) / (screenHeight / k);
        var x = colNumW * 0.5f;
        var y = colNumH * 0.5f - offset;
        var halfWidth = cam.Screen.Width * 0.5f;
        var halfHeight = screenHeight * 0.5f;
        x = (halfWidth - MathF.Round(halfWidth - x * size)) / size;
        y = (halfHeight - MathF.Round(halfHeight - y * size)) / size;
        cam.Position = new System.Numerics.Vector3(x, y, -10);
    }

    /// <summary>Scales every cell of a layer in from 0.6 to 1 (or out, reversed) over <paramref name="duration"/>.</summary>
    public Tween AnimateShow(TileLayer tilemap, float duration, bool reverse)
    {
        var from = reverse ? 1f : 0.6f;
        var to = reverse ? 0.6f : 1f;
        var w = colNumW;
        var h = colNumH;
        return Tweens.Value(from, to, duration, v =>
        {
            for (var x = 0; x < w; x++)
                for (var y = 0; y < h; y++)
                    tilemap.SetScale(x, y, v);
        });
    }
}
