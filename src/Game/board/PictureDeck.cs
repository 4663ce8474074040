using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>
/// The pictures on the tiles: which of the picture sets a board uses (the first eight levels have their own,
/// later ones go round the sets the player has enabled, in a shuffled order), and which of its 30 pictures
/// were drawn for it.
/// </summary>
public sealed class PictureDeck
{
    /// <summary>The picture sets of the first eight levels, whatever the player has enabled.</summary>
    public const string FirstLevelPictureSets = "donut,icecream,car,emoticon,jar,cookie,food,lady";

    static readonly string[] firstLevelSets = FirstLevelPictureSets.Split(',');

    readonly ResourceStore resources;
    List<Sprite> loaded = new();
    List<int> enabledSets = new();
    List<int> rotation = new();

    public PictureDeck(ResourceStore resources) => this.resources = resources;

    /// <summary>The names of the picture sets, by index.</summary>
    public IReadOnlyList<string> pictureSet { get; } = Play.PictureSetNames.Split(',');
    /// <summary>The pictures in use, by type − 1.</summary>
    public IReadOnlyList<Sprite> sprites => loaded;
    /// <summary>The set in use, or −1 before the first board.</summary>
    public int currentPictureSetIndex { get; private set; } = -1;
    /// <summary>The sets enabled when the rotation was last shuffled.</summary>
    public IReadOnlyList<int> lastAvaiableIndexes => enabledSets;
    /// <summary>How far the rotation has gone.</summary>
    public int indexIdx { get; private set; }
    /// <summary>Pictures on the board in play.</summary>
    public int pictureNum { get; private set; }

    /// <summary>The number of pictures of a board with <paramref name="pairs"/> pairs: 40 to 60 % of them, at most 30.</summary>
    public void ChooseCount(int pairs) => pictureNum = Math.Min((int)(GlobalRandom.Range(0.4f, 0.6f) * pairs), 30);

    /// <summary>
    /// Chooses the picture set and loads <see cref="pictureNum"/> of its pictures. <paramref name="random"/> always
    /// moves on to the next set of the rotation; otherwise the first levels use their fixed sets (while the player's
    /// choice on the picture page allows them) and an unchanged set keeps the pictures already loaded.
    /// </summary>
    public void LoadSprites(bool random, int level)
    {
        var enabled = Settings.AvailableIndexes();
        var previous = currentPictureSetIndex;

        int set;
        if (enabledSets.Count > 0 && Util.Same(enabledSets, enabled))
        {
            indexIdx += 1;
            set = rotation[indexIdx % enabledSets.Count];
        }
        else
        {
            enabledSets = enabled;
            rotation = new List<int>(enabled);
            Util.Shuffle(rotation);
            set = rotation[0];
        }
        currentPictureSetIndex = set;

        if (!random)
        {
            // the first levels have sets of their own, unless the player chose sets on the picture page that
            // leave it out, or its pictures cannot be read
            if (level < 8 && level >= 0)
            {
                var own = IndexOf(firstLevelSets[level]);
                if (Settings.Readable(own) && (!Settings.PicturesChosen || enabled.Contains(own))) currentPictureSetIndex = own;
            }
            // the pictures already loaded stay in use, unless this board needs more of them than were loaded
            if (currentPictureSetIndex == previous && loaded.Count >= pictureNum) return;
        }

        LoadPictures();
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < pictureSet.Count; i++)
            if (pictureSet[i] == name) return i;
        return -1;
    }

    /// <summary>Loads <see cref="pictureNum"/> different pictures, drawn without repetition from the 30 of the set in use.</summary>
    void LoadPictures()
    {
        var setName = pictureSet[currentPictureSetIndex];
        var numbers = new List<int>(30);
        for (var i = 0; i < 30; i++) numbers.Add(i);
        Util.Shuffle(numbers);
        var pictures = new List<Sprite>(pictureNum);
        for (var i = 0; i < pictureNum; i++)
            pictures.Add(resources.LoadSprite(string.Format(CultureInfo.InvariantCulture, "cells/{0}-{1:D2}", setName, numbers[i] + 1)));
        // unpacked on workers now, so the board's first frame does not wait for them
        resources.ReadAhead(pictures);
        Use(pictures);
    }

    /// <summary>Puts pictures in use, by type − 1; a board may then show as many pictures as there are.</summary>
    public void Use(List<Sprite> pictures)
    {
        loaded = pictures;
        pictureNum = Math.Max(pictureNum, pictures.Count);
    }

    /// <summary>The picture of a tile type, or none for an empty cell or a type beyond the pictures in use.</summary>
    public Sprite? PictureOf(int type) => type >= 1 && type <= loaded.Count ? loaded[type - 1] : null;
}
