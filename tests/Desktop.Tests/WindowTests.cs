/*
 * Launches the built program on a display and checks the picture it saves, its exit status and its
 * error lines. The picture tests go through ShootAfter, which returns the decoded screenshot; the
 * failure tests call TwinlineProgram.Run directly with a path that cannot work. Expected positions
 * come from Viewport.Fit for the same window size, and expected colours from the gradient formula
 * in Backdrop, so a change to the layout or the gradient must reach both the scene and these
 * checks. The display comes from the class fixture, while every run gets its own new temp folder.
 */
using System.Numerics;
using Twinline.Desktop.Demo;
using Twinline.Desktop.Tests.Support;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Tests;

/// <summary>The real program in a real window, judged by its screenshots.</summary>
public class WindowTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    static bool White(Color32 c) => c.R >= 235 && c.G >= 235 && c.B >= 235;

    /// <summary>The backdrop's colour at a window row: the gradient runs from the top edge to the bottom edge.</summary>
    static Color Backdrop(int row, int height) => Color.Lerp(DemoScene.BackdropTop, DemoScene.BackdropBottom, (row + 0.5f) / height);

    /// <summary>A screenshot of the demo scene, whose layout these tests know.</summary>
    Picture Shoot(params string[] args) => ShootScene(["--demo", .. args]);

    /// <summary>
    /// No --demo is added here, so a caller gets the program's ordinary scene unless it passes the
    /// flag itself; Shoot is the one that adds it.
    /// </summary>
    Picture ShootScene(params string[] args) => ShootAfter("1", args);

    /// <summary>
    /// The exit delay decides what the picture shows: one second is enough for the demo scene,
    /// while the game needs three to get past its splash. The exit status is checked before the
    /// file, so a crash is reported with the program's output and not as a missing picture.
    /// </summary>
    Picture ShootAfter(string seconds, params string[] args)
    {
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("shot"), "shot.png");
        var result = TwinlineProgram.Run([.. args, "--screenshot", shot, "--exit-after", seconds], fixture.Display);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return Picture.Load(shot);
    }

    /// <summary>A rectangle of the canvas (centre and size in canvas units) in window pixels: left, top, right, bottom.</summary>
    static (int L, int T, int R, int B) OnWindow(Viewport view, Vector2 centre, Vector2 size)
    {
        // Canvas y grows upwards and window y downwards, so the top left corner is the centre
        // minus half the width and plus half the height. The division binds first: it halves the
        // size, not the sum. The casts drop fractions, so edges land on whole pixels.
        var tl = view.CanvasToWindow(centre + new Vector2(-size.X, size.Y) / 2);
        var br = view.CanvasToWindow(centre + new Vector2(size.X, -size.Y) / 2);
        return ((int)tl.X, (int)tl.Y, (int)br.X, (int)br.Y);
    }

    /// <summary>
    /// Compares one pixel with the gradient at its row, allowing a colour distance of 8 for
    /// rounding. The gradient runs only vertically, so x matters only for naming the pixel and for
    /// keeping clear of drawn content.
    /// </summary>
    static void AssertBackdropAt(Picture picture, int x, int y)
    {
        var expected = Backdrop(y, picture.Height);
        var pixel = picture.At(x, y);
        Assert.True(Picture.Distance(pixel, expected) <= 8, $"pixel ({x}, {y}) is {pixel}, the backdrop there is {expected.ToColor32()}");
    }

    /// <summary>The title's white letters fill a wide band inside the title's rectangle, centred on the canvas.</summary>
    static void AssertTitle(Picture picture, Viewport view)
    {
        var (l, t, r, b) = OnWindow(view, DemoScene.TitlePosition, DemoScene.TitleSize);
        var (count, total, box) = picture.Find(l, t, r, b, White);
        // At least about one pixel in forty must be white. As the count must exceed a number that
        // is never negative, passing this also means something was found, which the forced read of
        // the box below relies on.
        Assert.True(count > total / 40, $"only {count} of {total} pixels of the title's rectangle are white");
        var (left, top, right, bottom) = box!.Value;
        var centreX = view.CanvasToWindow(Vector2.Zero).X;
        Assert.InRange((left + right) / 2f, centreX - 6, centreX + 6);
        // "Twinline" at the title's size spans well over half the rectangle; a short label there would not
        Assert.True(right - left > (r - l) * 0.5f, $"the white text is only {right - left} px wide");
        // Only the middle of the text's height has to fall inside the rectangle; the horizontal
        // centre is held to 6 pixels either way.
        Assert.InRange((top + bottom) / 2f, t, b);
        // the letters are drawn at their size on screen: the capital's height is about 0.7 of the font size
        var expectedHeight = DemoScene.TitleFontSize * view.CanvasScale * 0.72f;
        // With the 0.72 above, the limits come to about 0.61 and 1.01 of the font size on screen.
        // Text drawn small and scaled up would still pass this, but text of the wrong size would
        // not.
        Assert.InRange(bottom - top, expectedHeight * 0.85f, expectedHeight * 1.4f);
    }

    [DisplayFact]
    public void The_default_window_shows_the_backdrop_the_title_and_the_board()
    {
        var picture = Shoot();
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, "the picture is nearly blank");
        var view = Viewport.Fit(540, 960);

        // Points 1 pixel in from the left and right edges, near the top, in the middle and near
        // the bottom, lie outside the layout's content, so they must show bare gradient.
        foreach (var y in new[] { 1, picture.Height / 2, picture.Height - 2 })
        {
            AssertBackdropAt(picture, 1, y);
            AssertBackdropAt(picture, picture.Width - 2, y);
        }
        AssertTitle(picture, view);

        // the tiles, drawn through the camera, cover most of the board; the band beneath it is plain backdrop
        var boardSize = new Vector2(DemoScene.BoardColumns, DemoScene.BoardRows) * DemoScene.CellSize;
        var (l, t, r, b) = OnWindow(view, DemoScene.BoardCentre, boardSize);
        // Backdrop(0, 1) is the gradient's midpoint, since (0 + 0.5) / 1 is 0.5, and the second
        // call is its bottom end. A pixel counts as tile only when it is more than 60 away from
        // both, so plain background cannot pass for a board.
        var board = picture.Find(l, t, r, b, c => Picture.Distance(c, Backdrop(0, 1)) > 60 && Picture.Distance(c, Backdrop(picture.Height - 1, picture.Height)) > 60);
        Assert.True(board.Count > board.Total * 0.4, $"only {board.Count} of {board.Total} board pixels differ from the backdrop");
        // In canvas units this strip runs from y -520 to -360 and x -400 to 400. Both ends of the
        // loops are included, and a single pixel more than 8 away from the gradient fails the
        // test.
        var band = OnWindow(view, new Vector2(0, -440), new Vector2(800, 160));
        var stray = 0;
        for (var y = band.T; y <= band.B; y++)
            for (var x = band.L; x <= band.R; x++)
                if (Picture.Distance(picture.At(x, y), Backdrop(y, picture.Height)) > 8) stray++;
        Assert.Equal(0, stray);
    }

    [DisplayFact]
    public void A_landscape_window_centres_the_layout_and_the_backdrop_fills_its_sides()
    {
        var picture = Shoot("--window", "1200x700");
        Assert.Equal((1200, 700), (picture.Width, picture.Height));
        var view = Viewport.Fit(1200, 700);
        // the reference layout's left edge, where a phone-shaped column would have ended
        var column = (int)view.CanvasToWindow(new Vector2(-Canvas.ReferenceWidth / 2, 0)).X;
        // Guards the samples that follow: column / 2 is a point in the side area only if the
        // layout really leaves one.
        Assert.True(column > 300, "the layout should leave wide sides");
        foreach (var x in new[] { 2, column / 2, picture.Width - 3 })
            foreach (var y in new[] { 1, picture.Height / 3, picture.Height - 2 })
                AssertBackdropAt(picture, x, y);
        AssertTitle(picture, view);
    }

    [DisplayFact]
    public void The_game_fills_a_landscape_window_to_its_edges_with_its_own_background()
    {
        // the colours the game's scene asks for, read from the scene itself
        var built = ProgramScene.Build(1200, 700);
        // The scene is built inside the test process at the same size as the window, so the
        // expected colours follow the game's own and need no copy here.
        var backdrop = built.Root.GetComponentInChildren<Backdrop>();
        Assert.NotNull(backdrop);

        // the home page, once the splash has handed over
        var picture = ShootAfter("3", "--window", "1200x700");
        Assert.True(picture.DistinctColours() > 200, "the picture is nearly blank");
        foreach (var x in new[] { 2, picture.Width - 3 })
        {
            foreach (var y in new[] { 1, picture.Height / 2, picture.Height - 2 })
            {
                var expected = Color.Lerp(backdrop.Top, backdrop.Bottom, (y + 0.5f) / picture.Height);
                Assert.True(Picture.Distance(picture.At(x, y), expected) <= 8, $"pixel ({x}, {y}) is {picture.At(x, y)}, the backdrop there is {expected.ToColor32()}");
            }
        }
    }

    [DisplayFact]
    public void Full_screen_fills_the_display()
    {
        var picture = Shoot("--fullscreen");
        // A private display has a known size, so the picture must match it exactly. On any other
        // display only a size above the default 540x960 can be expected.
        if (fixture.Display.IsPrivate) Assert.Equal((1280, 1024), (picture.Width, picture.Height));
        else Assert.True(picture.Width > 540 && picture.Height > 960);
        AssertTitle(picture, Viewport.Fit(picture.Width, picture.Height));
    }

    [DisplayFact]
    public void A_data_folder_that_cannot_be_made_is_reported_once_and_the_game_runs()
    {
        var root = TwinlineProgram.NewTempFolder("unwritable");
        var file = Path.Combine(root, "a-file");
        // A plain file stands where the data folder's parent should be, so creating the folder
        // fails whatever rights the user has. The file must come through unchanged.
        File.WriteAllText(file, "not a folder");
        var dataDir = Path.Combine(file, "Twinline");

        var result = TwinlineProgram.Run(["--data-dir", dataDir, "--exit-after", "0.5"], fixture.Display);

        Assert.True(result.ExitCode == 0, result.ToString());
        var reports = result.ErrorLines.Where(l => l.Contains("Preferences", StringComparison.Ordinal)).ToList();
        Assert.Single(reports);
        Assert.Contains(dataDir, reports[0]);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [DisplayFact]
    public void An_unreadable_preferences_file_is_kept_aside_and_the_game_runs()
    {
        var dataDir = TwinlineProgram.NewTempFolder("corrupt");
        var prefs = Path.Combine(dataDir, "preferences.json");
        File.WriteAllText(prefs, "{ \"ints\": { \"level\": 7 "); // cut short mid-write

        var result = TwinlineProgram.Run(["--data-dir", dataDir, "--exit-after", "0.5"], fixture.Display);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The damaged file must survive under a new name with its exact text, so a player's data
        // can still be recovered by hand, and the problem is told in one error line.
        var kept = Directory.GetFiles(dataDir, "preferences.json.corrupt-*");
        Assert.Single(kept);
        Assert.Equal("{ \"ints\": { \"level\": 7 ", File.ReadAllText(kept[0]));
        Assert.Single(result.ErrorLines, l => l.Contains("Preferences", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here a failure does change the exit status, unlike the preferences problems above, which
    /// leave it at 0: a caller that asked for a picture has to learn that there is none.
    /// </summary>
    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_exit_status_is_1()
    {
        var file = Path.Combine(TwinlineProgram.NewTempFolder("blocked"), "a-file");
        File.WriteAllText(file, "");
        var shot = Path.Combine(file, "shot.png");

        var result = TwinlineProgram.Run(["--demo", "--screenshot", shot, "--exit-after", "0.3"], fixture.Display);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Single(result.ErrorLines, l => l.Contains("could not write the screenshot", StringComparison.Ordinal) && l.Contains(shot, StringComparison.Ordinal));
    }
}
