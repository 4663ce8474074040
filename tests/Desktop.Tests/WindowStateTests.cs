using System.Text;
using Twinline.Desktop.Tests.Support;

namespace Twinline.Desktop.Tests;

/// <summary>The window's place kept between runs: the file, where the window comes back, and the real program keeping it.</summary>
public class WindowStateTests
{
    static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void The_state_survives_a_write_and_a_read_and_the_old_file_is_replaced_whole()
    {
        var folder = TwinlineProgram.NewTempFolder("window-state");
        var path = Path.Combine(folder, "sub", WindowState.FileName);
        var messages = new List<string>();
        var state = new WindowState(-1200, 35, 700, 1100, true);
        Assert.True(state.Save(path, messages.Add));
        Assert.Equal(state, WindowState.Load(path, messages.Add));
        Assert.True((state with { Fullscreen = false, X = 10 }).Save(path, messages.Add));
        Assert.Equal(new WindowState(10, 35, 700, 1100, false), WindowState.Load(path, messages.Add));
        Assert.Empty(messages);
        // nothing is left beside it
        Assert.Equal([WindowState.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        // no file yet is not a problem worth a line
        Assert.Null(WindowState.Load(Path.Combine(folder, "none.json"), messages.Add));
        Assert.Empty(messages);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 800}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 800, \"fullscreen\": \"no\"}")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 600, \"height\": 800, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 20, \"height\": 800, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 99999, \"fullscreen\": false}")]
    [InlineData("{\"x\": 99999999, \"y\": 2, \"width\": 600, \"height\": 800, \"fullscreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 800, \"fullscreen\": false")]
    public void A_file_that_makes_no_sense_gives_the_usual_place_and_one_line(string content)
    {
        var path = Path.Combine(TwinlineProgram.NewTempFolder("window-bad"), WindowState.FileName);
        File.WriteAllText(path, content, Encoding.UTF8);
        var messages = new List<string>();
        Assert.Null(WindowState.Load(path, messages.Add));
        var line = Assert.Single(messages);
        Assert.Contains(path, line);
        Assert.Contains("usual place", line);
    }

    public static TheoryData<WindowState?, CommandLine, MonitorArea[], WindowPlacement.Placement> Placements => new()
    {
        // nothing saved: the default size, centred on the first monitor
        { null, new CommandLine(), [Left, Right], new(690, 60, 540, 960, false, true) },
        // saved on the second monitor: back there, as it was
        { new WindowState(2000, 10, 600, 900, false), new CommandLine(), [Left, Right], new(2000, 10, 600, 900, false, true) },
        // half off the edge of its monitor: moved fully onto it
        { new WindowState(2850, 500, 600, 900, false), new CommandLine(), [Left, Right], new(2600, 124, 600, 900, false, true) },
        // that monitor is gone: centred on the one there is
        { new WindowState(2000, 10, 600, 900, false), new CommandLine(), [Left], new(660, 90, 600, 900, false, true) },
        { new WindowState(-5000, -5000, 600, 900, true), new CommandLine(), [Left, Right], new(660, 90, 600, 900, true, true) },
        // a saved size too big for the monitor now shrinks, keeping its shape
        { new WindowState(0, 0, 1000, 2000, false), new CommandLine(), [Left], new(0, 0, 508, 1016, false, true) },
        // --window and --fullscreen win over what was saved; the place is still the saved one
        {
            new WindowState(100, 50, 600, 900, false),
            new CommandLine { WindowWidth = 800, WindowHeight = 600, WindowSizeGiven = true, Fullscreen = true }, [Left],
            new(100, 50, 800, 600, true, true)
        },
        {
            new WindowState(100, 50, 600, 900, true),
            new CommandLine { WindowWidth = 800, WindowHeight = 600, WindowSizeGiven = true }, [Left],
            new(100, 50, 800, 600, false, true)
        },
        // no monitor is known: the size as asked and no placing
        { null, new CommandLine(), [], new(0, 0, 540, 960, false, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_window_comes_back_where_it_was_on_a_monitor_there_is(WindowState? saved, CommandLine options, MonitorArea[] monitors,
        WindowPlacement.Placement expected)
    {
        Assert.Equal(expected, WindowPlacement.Place(saved, options, monitors));
    }

    [Fact]
    public void The_largest_monitor_is_measured_side_by_side()
    {
        Assert.Equal((1920, 1080), WindowPlacement.Largest([Left, Right]));
        Assert.Equal((1280, 1200), WindowPlacement.Largest([new(0, 0, 1280, 1200), new(1280, 0, 1024, 768)]));
        Assert.Null(WindowPlacement.Largest([]));
    }
}

/// <summary>The real program keeping its window's place under X with no window manager, on a screen of any size.</summary>
public class WindowPlaceTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    ProgramResult Run(string dataDir, params string[] args) =>
        TwinlineProgram.Run(["--data-dir", dataDir, "--exit-after", "1", .. args], fixture.Display);

    static WindowState? Saved(string dataDir) => WindowState.Load(Path.Combine(dataDir, WindowState.FileName), _ => { });

    [DisplayFact]
    public void The_window_opens_where_it_was_left_and_a_lost_place_comes_back_on_the_screen()
    {
        var data = TwinlineProgram.NewTempFolder("window-place");
        var file = Path.Combine(data, WindowState.FileName);

        var (screenWidth, screenHeight) = fixture.Display.ScreenSize;
        WindowState Centred(int width, int height) => new((screenWidth - width) / 2, (screenHeight - height) / 2, width, height, false);

        var first = Run(data, "--window", "600x800");
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(Centred(600, 800), Saved(data));

        // a place of its own, kept from one run to the next
        new WindowState(100, 40, 500, 700, false).Save(file, _ => { });
        var second = Run(data);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(new WindowState(100, 40, 500, 700, false), Saved(data));

        // a monitor that is gone: centred on the one there is, without a word
        new WindowState(5000, 3000, 500, 700, false).Save(file, _ => { });
        var third = Run(data);
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(Centred(500, 700), Saved(data));
        Assert.DoesNotContain(third.ErrorLines, l => l.StartsWith("Window:", StringComparison.Ordinal));

        // nonsense: one line, the usual place, and a good file again afterwards
        File.WriteAllText(file, "{ nonsense");
        var fourth = Run(data);
        Assert.True(fourth.ExitCode == 0, fourth.ToString());
        Assert.Single(fourth.ErrorLines, l => l.StartsWith("Window:", StringComparison.Ordinal));
        Assert.Equal(Centred(540, 960), Saved(data));
    }

    [DisplayFact]
    public void A_run_that_leaves_the_window_as_it_found_it_does_not_write_its_place_again()
    {
        var data = TwinlineProgram.NewTempFolder("window-unchanged");
        var file = Path.Combine(data, WindowState.FileName);
        new WindowState(100, 40, 500, 700, false).Save(file, _ => { });
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file, longAgo);

        var same = Run(data);
        Assert.True(same.ExitCode == 0, same.ToString());
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(file));

        // asked for another size: the new place is written
        var other = Run(data, "--window", "520x720");
        Assert.True(other.ExitCode == 0, other.ToString());
        Assert.NotEqual(longAgo, File.GetLastWriteTimeUtc(file));
        Assert.Equal(new WindowState(100, 40, 520, 720, false), Saved(data));
    }

    [DisplayFact]
    public void A_window_larger_than_the_largest_monitor_is_refused_with_a_clear_message()
    {
        var data = TwinlineProgram.NewTempFolder("window-large");
        var (screenWidth, screenHeight) = fixture.Display.ScreenSize;
        var size = $"{screenWidth + 320}x{screenHeight - 124}"; // wider than the screen, not as tall
        var result = Run(data, "--window", size);
        Assert.True(result.ExitCode == CommandLine.ExitUsage, result.ToString());
        var line = Assert.Single(result.ErrorLines, l => l.StartsWith("Twinline:", StringComparison.Ordinal));
        Assert.Contains($"{size} is larger than the largest monitor ({screenWidth}x{screenHeight})", line);
        Assert.Null(Saved(data));
    }
}
