/*
 * Checks that generating is repeatable: two separately built asset lists must agree with each
 * other and with the files of the full run, and a second write of unchanged assets must leave the
 * timestamps alone.
 */
namespace Twinline.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class DeterminismTests(GeneratedAssets gen)
{
    [Theory]
    [InlineData("candy")]
    [InlineData("lady")]
    public void Same_generator_writes_the_same_bytes(string set)
    {
        var first = Generator.AllAssets([set]);
        var second = Generator.AllAssets([set]);
        Assert.Equal(first.Select(a => a.Path), second.Select(a => a.Path));
        // Only cells, sounds and logos are rendered again; the other assets are compared by path
        // alone.
        var picked = first.Where(a => a.Path.StartsWith("cells/", StringComparison.Ordinal) || a.Path.EndsWith(".wav", StringComparison.Ordinal) || a.Path.Contains("logo", StringComparison.Ordinal)).ToList();
        // Make runs on several threads here, so an asset's bytes must not depend on what else is
        // being made at the time.
        Parallel.ForEach(picked, a =>
        {
            // Single also fails when two assets share a path.
            var again = second.Single(b => b.Path == a.Path).Make();
            Assert.True(again.AsSpan().SequenceEqual(a.Make()), $"{a.Path} differs between two runs");
            Assert.True(again.AsSpan().SequenceEqual(File.ReadAllBytes(gen.PathOf(a.Path))), $"{a.Path} differs from the full run");
        });
    }

    [Fact]
    public void Rewriting_unchanged_output_touches_no_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "twinline-artgen-rewrite-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = Generator.AllAssets(["jar"], others: false);
            // Write returns how many files it wrote: the whole list into a new folder, then 0 when
            // repeated.
            Assert.Equal(assets.Count, Generator.Write(dir, assets));
            // The times must be read between the two writes, or the loop below would have nothing
            // earlier to compare with.
            var before = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);
            Assert.Equal(0, Generator.Write(dir, assets));
            foreach (var (f, t) in before) Assert.Equal(t, File.GetLastWriteTimeUtc(f));
        }
        finally { Directory.Delete(dir, true); }
    }
}
