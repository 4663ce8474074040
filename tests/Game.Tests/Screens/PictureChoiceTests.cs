using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;

namespace Twinline.Game.Tests.Screens;

/// <summary>The picture sets a player picks on the picture page hold from the first level on; a player who never picked gets the first levels' own.</summary>
public class PictureChoiceTests
{
    static string SetOf(GameHarness game) => game.Play.Pictures.pictureSet[game.Play.Pictures.currentPictureSetIndex];

    static string[] FirstSets => PictureDeck.FirstLevelPictureSets.Split(',');

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_player_who_never_chose_gets_the_first_levels_own_sets(int level)
    {
        var game = new GameHarness(prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetInt("level", level);
        });
        Assert.Equal(FirstSets[level], SetOf(game));
    }

    [Fact]
    public void Sets_picked_on_the_picture_page_hold_from_level_one()
    {
        var game = new GameHarness(prefill: Boards.AllTutorialsSeen);
        var nav = game.Navigator;
        nav.Home();
        game.Advance(0.5f);
        nav.Picture();
        game.Advance(0.5f);
        // every set but the birds and the cars switched off, by the page's own switches
        var keep = new[] { "bird", "car" };
        for (var i = 0; i < game.Play.Pictures.pictureSet.Count; i++)
            if (!keep.Contains(game.Play.Pictures.pictureSet[i])) game.PressButton($"Canvas/PicturePage/ImagePanel/Set{i + 1}");
        Assert.True(Settings.PicturesChosen);

        foreach (var level in new[] { 0, 1, 2, 5 })
        {
            game.Play.Generate(level, false, true);
            Assert.Contains(SetOf(game), keep);
            // a first level whose own set the player kept still shows it
            if (keep.Contains(FirstSets[level])) Assert.Equal(FirstSets[level], SetOf(game));
        }
    }

    [Fact]
    public void A_choice_stored_by_an_earlier_session_holds_on_level_one()
    {
        var sets = Play.PictureSetNames.Split(',');
        var onlyPlanets = string.Join(",", sets.Select(s => s == "planet" ? "1" : "0"));
        var game = new GameHarness(prefill: p =>
        {
            Boards.AllTutorialsSeen(p);
            p.SetString("picState", onlyPlanets);
        });
        Assert.Equal("planet", SetOf(game));
    }
}
