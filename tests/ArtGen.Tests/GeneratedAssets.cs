/*
 * Writes the generated assets once into a uniquely named temp folder; xUnit shares this fixture
 * among the test classes of the collection and disposes it after their last test.
 */
using Twinline.ArtGen.Core;

namespace Twinline.ArtGen.Tests;

/// <summary>Generates the whole asset tree once into a temporary folder for all test classes.</summary>
public sealed class GeneratedAssets : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "twinline-artgen-" + Guid.NewGuid().ToString("N"));
    public IReadOnlyList<Asset> Assets { get; }

    public GeneratedAssets()
    {
        Assets = Generator.AllAssets();
        Generator.Write(Dir, Assets);
    }

    public string PathOf(string relative) => Path.Combine(Dir, relative);

    public void Dispose()
    {
        // An IOException leaves the folder behind rather than failing the run.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class GeneratedCollection : ICollectionFixture<GeneratedAssets>
{
    public const string Name = "generated assets";
}
