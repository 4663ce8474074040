/*
 * Checks the asset files on disk first, then runs the program from that folder until its window
 * shows a picture in every board cell, kills it and searches its error output for resource
 * messages.
 */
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

        // Must be the size passed to --window below, since the cell centres are sampled as window
        // positions.
        var board = BoardGeometry.Build(540, 960);
        ProgramResult result;
        var bare = new List<string>();
        // No --seed is given, so the check asks only that each cell holds some picture, not which
        // one.
        using (var running = TwinlineProgram.Start(
                   ["--data-dir", DataFolderWithoutTutorials(), "--play", "--window", "540x960", "--exit-after", "600"],
                   fixture.Display, folder, published: true))
        {
            var window = running.WaitForWindow(TimeSpan.FromSeconds(60));
            var screen = new WindowWatch(fixture.Display, window, running, still: TimeSpan.FromMilliseconds(150));
            // the board dealt once the splash is over: a picture in every cell
            screen.WaitUntil(p =>
            {
                // Emptied for each picture: cells found bare during the splash would otherwise
                // stay listed and the count could not return to 0. The failure message then names
                // only the last picture's bare cells.
                bare.Clear();
                for (var x = 1; x <= board.Columns; x++)
                    for (var y = 1; y <= board.Rows; y++)
                        if (Spread(p, board.WindowCentre(x, y), board.CellPixels) <= 15)
                            bare.Add(string.Create(CultureInfo.InvariantCulture, $"({x}, {y})"));
                return bare.Count == 0;
            }, () => $"a picture in every cell (none at {string.Join(", ", bare)})");
            // Ends the run without waiting out the 600 seconds; the exit code of a killed program
            // says nothing, so only its error output is checked.
            running.Kill();
            result = running.WaitForExit(TimeSpan.FromSeconds(10));
        }
        Assert.DoesNotContain("Resources:", result.Error); // every picture and sound was found beside it
    }
}
