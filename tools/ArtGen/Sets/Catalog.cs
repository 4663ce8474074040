using Twinline.ArtGen.Core;

namespace Twinline.ArtGen.Sets;

/// <summary>The picture sets in the game's index order.</summary>
public static class Catalog
{
    public static readonly IReadOnlyList<PictureSet> All =
    [
        new Bird(), new Car(), new Cookie(), new Emoticon(), new Food(), new IceCream(), new Jar(),
        new Perfume(), new Planet(), new Vegetable(), new Candy(), new Donut(), new Lady(), new Shoe(),
    ];
}
