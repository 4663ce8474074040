/*
 * Checks what the game does with damaged tile pictures by starting it over a private copy of the
 * shipped assets. xUnit makes a new instance for each case, so the constructor's copy and the
 * delete in Dispose surround that case alone, and damage never reaches the shipped files. Damage
 * has to run before the harness is built, because the tests look at the messages and the exception
 * of that start.
 */
using Twinline.Game.Tests.Harness;

namespace Twinline.Game.Tests.PlayScreen;

/// <summary>
/// A tile picture damaged in the installation, read through the real resource store: its set is never dealt, so no
/// tile on the board is a hole; the player is told which file, once.
/// </summary>
public sealed class UnreadablePictureTests : IDisposable
{
    readonly string assets = Path.Combine(Path.GetTempPath(), "twinline-damaged-" + Guid.NewGuid().ToString("N"));

    public UnreadablePictureTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(assets, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes the picture's path below the assets folder, with forward slashes and no extension. An
    /// unknown way of damaging throws, so a mistyped case can't pass on whole files.
    /// </summary>
    void Damage(string picture, string how)
    {
        var file = Path.Combine(assets, picture.Replace('/', Path.DirectorySeparatorChar) + ".png");
        switch (how)
        {
            case "cut to half":
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            // A PNG ends with a 12-byte IEND chunk, so this leaves the pixel data whole and takes
            // only the end marker.
            case "cut before its end":
                var whole = File.ReadAllBytes(file);
                File.WriteAllBytes(file, whole[..^12]);
                break;
            case "text":
                File.WriteAllText(file, "this is not a picture\n");
                break;
            case "missing":
                File.Delete(file);
                break;
            // The path still exists but can't be read as a file; the picture must go first, as a
            // folder can't be created over it.
            case "a folder":
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("cut to half")]
    [InlineData("cut before its end")]
    [InlineData("text")]
    [InlineData("missing")]
    [InlineData("a folder")]
    public void A_set_with_an_unreadable_picture_is_never_dealt_and_its_file_is_named_once(string how)
    {
        // the first level's own set (this picture also shows on the picture page), and one of the rotation
        Damage("cells/donut-10", how);
        Damage("cells/planet-30", how);

        var game = new GameHarness(assetsFolder: assets);

        // Assert.Single fails on no match as well as on two, and returns the one message, which
        // must also quote the set's name.
        Assert.Contains("\"donut\"", Assert.Single(game.Messages, m => m.Contains("cells/donut-10", StringComparison.Ordinal)));
        Assert.Contains("\"planet\"", Assert.Single(game.Messages, m => m.Contains("cells/planet-30", StringComparison.Ordinal)));
        var deck = game.Play.Pictures;
        var seen = new HashSet<string>();
        // Each pass checks the set already loaded and then deals the next, so the first pass
        // covers the set chosen at the start.
        for (var board = 0; board < 40; board++)
        {
            var set = deck.pictureSet[deck.currentPictureSetIndex];
            seen.Add(set);
            Assert.NotEqual("donut", set);
            Assert.NotEqual("planet", set);
            Assert.All(deck.sprites, s => Assert.False(s.IsStandIn, s.Name));
            deck.LoadSprites(true, game.Play.currentLevel);
        }
        // the other twelve sets still take their turns
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void With_no_readable_set_the_start_stops_naming_the_folder()
    {
        // One bad picture rules out a whole set. The number runs from 01 to 30 and depends on the
        // name's length: "donut" has 5 letters, which gives donut-06.
        foreach (var set in Play.PictureSetNames.Split(','))
            Damage($"cells/{set}-{1 + set.Length % 30:D2}", "text");

        var error = Assert.Throws<NoPictureSetException>(() => new GameHarness(assetsFolder: assets));

        Assert.Contains(Path.Combine(assets, "cells"), error.Message);
    }
}
