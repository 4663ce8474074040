using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform.Input;

namespace Twinline.Game.Tests.Progress;

/// <summary>The level map: what its cells show, a level picked and played again, and scrolling through two thousand levels.</summary>
public class LevelMapTests
{
    static GameHarness AtHome(int storedLevel)
    {
        var f = PlayRecordTests.Game(storedLevel: storedLevel);
        f.Navigator.Home();
        f.Settle();
        return f;
    }

    static LevelMap OpenMap(GameHarness f)
    {
        f.PressButton("LevelsButton");
        f.RunUntil(() => f.Navigator.CurrentPage == f.Navigator.levels, "the level map opening");
        f.Settle();
        f.Step();
        return f.Navigator.levelMap;
    }

    static int StarsShown(LevelMap.Cell cell) => cell.Stars.Count(s => s.SceneObject.ActiveSelf && s.Sprite?.Name.EndsWith("resultStar") == true);

    [Fact]
    public void A_won_level_picked_on_the_map_is_played_again_and_the_next_level_never_moves_back()
    {
        var f = AtHome(storedLevel: 5);
        var map = OpenMap(f);
        Assert.Equal(6, map.LevelCount);
        var next = map.CellOf(6)!;
        Assert.True(next.Next.ActiveSelf, "the next level is not marked");
        Assert.True(map.CellOf(2)!.Carried.ActiveSelf, "a level won before the record began is not shown as won");
        Assert.Equal(0, StarsShown(map.CellOf(2)!));

        f.PressButton("Level2");
        f.RunUntil(() => f.Navigator.CurrentPage == f.Navigator.play, "the play page opening");
        Assert.Equal(1, f.Play.currentLevel);
        Assert.Equal("2", f.Play.View.levelText.Text);
        f.WaitUntilInteractable();
        f.SetBoard(".......", ".AA....", ".......");
        PlayRecordTests.WinLastPair(f);
        Assert.Equal(5, f.Preferences.GetInt("level"));

        // the result's next level is the one after the replayed level; the stored one stays
        f.PressButton("Next");
        f.RunUntil(() => f.Play.currentLevel == 2, "the next board");
        Assert.Equal(5, f.Preferences.GetInt("level"));

        // the map from the pause popup shows the replayed level's stars, and back returns to the level
        f.Settle();
        f.Navigator.ShowPopup(Popups.Pause);
        f.Settle();
        f.PressButton("Levels");
        f.Settle();
        f.Step();
        Assert.Same(f.Navigator.levels, f.Navigator.CurrentPage);
        Assert.Equal(3, StarsShown(map.CellOf(2)!));
        Assert.False(map.CellOf(2)!.Carried.ActiveSelf);
        Assert.Equal(6, map.LevelCount);
        f.TapScreen(GameHarness.CentreOf(f.Navigator.levels.SceneObject.RequireChild("TitleBar/BackButton")));
        f.RunUntil(() => f.Navigator.CurrentPage == f.Navigator.play, "the level again");
        Assert.Equal(2, f.Play.currentLevel);
    }

    [Fact]
    public void A_level_of_the_map_opened_over_a_level_is_dealt_in_its_place_and_back_from_it_goes_home()
    {
        var f = PlayRecordTests.Game(storedLevel: 3);
        f.Navigator.ShowPopup(Popups.Pause);
        f.Settle();
        f.PressButton("Levels");
        f.Settle();
        f.Step();
        f.PressButton("Level1");
        f.RunUntil(() => f.Navigator.CurrentPage == f.Navigator.play && f.Play.currentLevel == 0, "level 1 dealt");
        Assert.False(f.Navigator.levels.IsShown);
        Assert.Equal([f.Navigator.home, f.Navigator.play], f.Navigator.PageStack);
    }

    /// <summary>The levels the cells in use show, in order, and whether each lies in the band under the title.</summary>
    static List<int> LevelsInView(LevelMap map)
    {
        var shown = map.Cells.Where(c => c.InUse).Select(c => c.Level).Order().ToList();
        Assert.NotEmpty(shown);
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown); // no gap, no level twice
        Assert.All(map.Cells.Where(c => !c.InUse), c => Assert.False(c.Root.ActiveSelf));
        return shown;
    }

    static void Drag(GameHarness f, Vector2 from, float up)
    {
        f.Input.PressPointer(from);
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MovePointer(from + new Vector2(0f, up * i / 10f));
            f.Step();
        }
        f.Input.ReleasePointer(from + new Vector2(0f, up));
        f.Step();
    }

    [Theory]
    //          what the player does   the level that must be in view   scrolled from the top (0), the bottom (1) or between
    [InlineData("open",                2001,                             1)]
    [InlineData("home",                1,                                0)]
    [InlineData("home wheel",          16,                               -1)]
    [InlineData("home pagedown",       36,                               -1)]
    [InlineData("home drag",           21,                               -1)]
    [InlineData("home end",            2001,                             1)]
    [InlineData("home down-keys",      41,                               -1)]
    public void Two_thousand_levels_scroll_with_only_the_cells_in_view_built(string actions, int inView, int end)
    {
        var f = AtHome(storedLevel: 2000);
        var map = OpenMap(f);
        Assert.Equal(2001, map.LevelCount);
        var pool = map.Cells.Count;
        Assert.InRange(pool, map.Columns * 4, 120); // a screen of cells and a row more, not two thousand
        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                case "open": break;
                case "home": f.PressKey(Key.Home); break;
                case "end": f.PressKey(Key.End); break;
                case "pagedown": f.PressKey(Key.PageDown); break;
                case "wheel":
                    f.Input.TurnWheel(-3f);
                    f.Step();
                    break;
                case "drag":
                {
                    // a drag up starting on a level scrolls the map and picks nothing
                    var start = GameHarness.CentreOf(map.CellOf(12)!.Root);
                    Drag(f, start, 300f);
                    Assert.Same(f.Navigator.levels, f.Navigator.CurrentPage);
                    break;
                }
                case "down-keys":
                    f.PressKey(Key.Tab);
                    while (!(f.Scene.Events.Focus.Focused is { } c && map.Cells.Any(cell => cell.Button == c))) f.PressKey(Key.Tab);
                    for (var i = 0; i < 8; i++)
                    {
                        f.PressKey(Key.Down);
                        f.Advance(0.3f);
                    }
                    break;
            }
            f.Advance(0.4f);
        }
        var shown = LevelsInView(map);
        Assert.Contains(inView, shown);
        Assert.Equal(pool, map.Cells.Count);
        if (end == 0) Assert.Equal(0f, map.ScrollOffset);
        else if (end == 1) Assert.Equal(map.MaxScroll, map.ScrollOffset, 0.01f);
        else Assert.InRange(map.ScrollOffset, 1f, map.MaxScroll - 1f);
        // the focused cell, when the keys moved it, is in view and shows the level the arrows went to
        if (actions.EndsWith("down-keys"))
        {
            var focused = map.Cells.Single(c => c.Button == f.Scene.Events.Focus.Focused);
            Assert.Contains(focused.Level, shown);
            Assert.True(f.Reachable(focused.Root), $"level {focused.Level} has the focus but lies out of reach");
        }
    }
}
