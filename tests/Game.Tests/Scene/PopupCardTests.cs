using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Scene;

/// <summary>What a popup's card holds sits where its art says: buttons inside the card's inner line, earned stars on their slots.</summary>
public class PopupCardTests
{
    static readonly GameHarness Game = new();

    public static TheoryData<string> EveryPopup => new(Navigator.PopupNames);

    /// <summary>A popup as the navigator opens it by name.</summary>
    static Popup PopupNamed(string name)
    {
        var nav = Game.Navigator;
        nav.ShowPopup(name);
        var popup = nav.OpenPopup!;
        nav.ClosePopup();
        return popup;
    }

    /// <summary>
    /// How far in from the card's left, right and bottom edges its inner line runs, in the card's picture's pixels:
    /// found from the flat middle of the picture outwards, at the first pixel that is no longer the face's colour.
    /// </summary>
    static (int Left, int Right, int Bottom) InnerLine(Sprite card)
    {
        var t = card.Texture;
        var b = card.Border;
        var midX = b.Left + (t.Width - b.Left - b.Right) / 2;
        var midRow = b.Bottom + (t.Height - b.Top - b.Bottom) / 2; // rows are kept bottom first
        int Scan(int fromX, int fromY, int dx, int dy)
        {
            var face = t.GetPixel(fromX, fromY);
            for (int x = fromX, y = fromY; x >= 0 && y >= 0 && x < t.Width && y < t.Height; x += dx, y += dy)
            {
                var p = t.GetPixel(x, y);
                if (Math.Max(Math.Abs(p.R - face.R), Math.Max(Math.Abs(p.G - face.G), Math.Abs(p.B - face.B))) > 10)
                    return Math.Abs(dx) > 0 ? (dx < 0 ? x + 1 : t.Width - x) : y + 1;
            }
            throw new InvalidOperationException($"the card picture '{card.Name}' shows no inner line");
        }
        return (Scan(b.Left, midRow, -1, 0), Scan(t.Width - 1 - b.Right, midRow, 1, 0), Scan(midX, b.Bottom, 0, -1));
    }

    [Theory]
    [MemberData(nameof(EveryPopup))]
    public void Every_button_on_a_card_lies_inside_its_inner_line(string name)
    {
        var popup = PopupNamed(name);
        var card = popup.Panel!;
        var image = card.GetRequiredComponent<Image>();
        Assert.False(image.Sprite!.Border.IsNone, $"the {name} popup's card is not a sliced picture");
        var (left, right, bottom) = InnerLine(image.Sprite);
        var (min, size) = card.LocalRect;
        var inside = (Min: min + new Vector2(left, bottom) * image.BorderScale, Max: min + size - new Vector2(right, 0f) * image.BorderScale);
        var outside = new List<string>();
        var buttons = new List<Button>();
        card.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var obj = button.SceneObject;
            if (obj.Name == "Close") continue; // the close button sits on the card's corner on purpose
            var (bMin, bSize) = obj.LocalRect;
            // the button's corners in the card's own units
            Matrix3x2.Invert(card.WorldMatrix, out var toCard);
            var m = obj.WorldMatrix * toCard;
            var lo = Vector2.Transform(bMin, m);
            var hi = Vector2.Transform(bMin + bSize, m);
            if (lo.X < inside.Min.X || lo.Y < inside.Min.Y || hi.X > inside.Max.X)
                outside.Add($"{obj.Name} spans x {lo.X:0} … {hi.X:0}, from y {lo.Y:0}; the inner line runs at x {inside.Min.X:0} … {inside.Max.X:0}, y {inside.Min.Y:0}");
        }
        Assert.True(outside.Count == 0, $"{name}: " + string.Join("; ", outside));
    }

    [Fact]
    public void An_earned_star_covers_its_dark_slot_upright()
    {
        var card = Game.Navigator.PopupOf(Popups.Complete)!.Panel!;
        for (var i = 1; i <= 3; i++)
        {
            var slot = card.RequireChild("StarSlot" + i);
            var star = slot.RequireChild("Star" + i);
            Assert.Equal(slot.Size, star.Size);
            Assert.Equal(Vector3.Zero, star.LocalPosition);
            var under = slot.GetRequiredComponent<Image>().Sprite!.Texture;
            var over = star.GetRequiredComponent<Image>().Sprite!.Texture;
            Assert.Equal((under.Width, under.Height), (over.Width, over.Height));
            var showing = 0;
            for (var y = 0; y < under.Height; y++)
                for (var x = 0; x < under.Width; x++)
                    // the slot plainly there and the star plainly not (their soft edges may differ by a pixel)
                    if (under.GetPixel(x, y).A >= 192 && over.GetPixel(x, y).A < 64) showing++;
            Assert.True(showing == 0, $"{showing} pixels of slot {i} show around its star");
        }
    }
}
