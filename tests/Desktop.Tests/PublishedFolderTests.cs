using System.Globalization;
using Twinline.Desktop.Tests.Support;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>The shipped build: the folder dotnet publish makes, started by its one program, as a player gets it.</summary>
public class PublishedFolderTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    [DisplayFact]
    public void The_published_folder_starts_by_its_one_program_and_shows_the_board()
    {
        var folder = TwinlineProgram.PublishedFolder;
        Assert.True(File.Exists(Path.Combine(folder, "assets", "level.txt")), "the level table is not beside the program");
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(folder, "assets", "cells"), "*.png"));
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(folder, "assets", "sounds"), "*.wav"));

        var shot = Path.Combine(TwinlineProgram.NewTempFolder("published-shot"), "shot.png");
        using var running = TwinlineProgram.Start(
            ["--data-dir", DataFolderWithoutTutorials(), "--play", "--window", "540x960", "--screenshot", shot, "--exit-after", "4"],
            fixture.Display, folder, published: true);
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Resources:", result.Error); // every picture and sound was found beside it

        var picture = Picture.Load(shot);
        var board = BoardGeometry.Build(540, 960);
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                Assert.True(Spread(picture, board.WindowCentre(x, y), board.CellPixels) > 15,
                    string.Create(CultureInfo.InvariantCulture, $"the cell ({x}, {y}) shows no picture"));
    }
}
