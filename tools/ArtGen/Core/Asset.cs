namespace Twinline.ArtGen.Core;

/// <summary>One output file: its path under the output folder and the code that makes its bytes.</summary>
public sealed record Asset(string Path, Func<byte[]> Make, int Cost = 1);
