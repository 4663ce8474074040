using System.Globalization;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>No picture set can be dealt: every one has a picture that cannot be read. The installation is broken.</summary>
public sealed class NoPictureSetException(string message) : InstallationException(message);

/// <summary>
/// Finds the picture sets that can be dealt: a set with a picture that cannot be read (missing, cut short, not a
/// picture at all) would deal tiles that show nothing, so it is left out of dealing for the run, with one line
/// naming the file.
/// </summary>
public static class ReadablePictureSets
{
    /// <summary>How many pictures each set has ("cells/bird-01" to "cells/bird-30").</summary>
    public const int PicturesPerSet = 30;

    /// <summary>The resource path of picture <paramref name="number"/> (from 1) of a set.</summary>
    public static string PicturePath(string set, int number) =>
        string.Format(CultureInfo.InvariantCulture, "cells/{0}-{1:D2}", set, number);

    /// <summary>
    /// Checks every picture of every set, one after another (the files are small: side by side, the start's
    /// first use of the thread pool's workers cost more time and memory than the reading) and returns the
    /// indexes of the sets left out, having reported the first unreadable file of each through the store. Throws
    /// <see cref="NoPictureSetException"/> when no set is left, which then is the one thing said.
    /// </summary>
    public static IReadOnlySet<int> Check(ResourceStore resources, IReadOnlyList<string> sets)
    {
        var problems = new string?[sets.Count];
        var files = new string?[sets.Count];
        for (var i = 0; i < sets.Count; i++)
        {
            for (var n = 1; n <= PicturesPerSet && problems[i] == null; n++)
            {
                var path = PicturePath(sets[i], n);
                if (resources.PictureProblem(path) is { } problem)
                {
                    problems[i] = $"the picture '{path}' cannot be read ({problem})";
                    files[i] = path;
                }
            }
        }
        var leftOut = Enumerable.Range(0, sets.Count).Where(i => problems[i] != null).ToHashSet();
        if (leftOut.Count == sets.Count)
            throw new NoPictureSetException(
                $"no picture set can be dealt: every set has a picture that cannot be read under {Path.Combine(resources.Root.FullName, "cells")} (the first: {problems[0]}).");
        // through the store, so the picture page showing the same file's stand-in does not say it again
        foreach (var i in leftOut) resources.ReportOnce(files[i]!, $"Resources: {problems[i]}; the set \"{sets[i]}\" is not dealt this run.");
        return leftOut;
    }
}
