/*
 * Checks small interface components by building scenes in code and reading positions, scales,
 * sprites and pixels back. The splash tests use the nested Splash class, which lays out a canvas
 * by hand; its Run method steps the scene at a fixed sixtieth of a second and keeps the time at
 * which each event was first seen, and the tests compare those times with windows 2.5 frames wide.
 * The grid and gradient tests need just a bare scene with one object, while the last two go
 * through GameHarness and the whole game. Pictures come from the assets folder beside the test
 * binaries, so it must be there.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Screens;

/// <summary>The small behaviours the layout attaches to interface elements: splash, grid fitting, background, bounce.</summary>
public class InterfaceBehaviourTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Resolved from the folder of the running binaries, not the working directory, so the result
    /// does not depend on where the test runner was started.
    /// </summary>
    static DirectoryInfo Assets => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>
    /// Builds a new resource store on each call. Sprites are compared by reference further down, so
    /// both sides of such a comparison must come from the same scene's store.
    /// </summary>
    static Twinline.Platform.Scene NewScene(int width = 1080, int height = 1920, bool readPicturesSoon = false) => new(new SceneServices
    {
        Screen = new Twinline.Platform.Screen(width, height),
        Resources = new ResourceStore(Assets) { ReadPicturesSoon = readPicturesSoon },
    });

    sealed class Splash
    {
        public readonly Twinline.Platform.Scene Scene;
        public readonly SceneObject Self, Panel, Bg, Play, Logo;
        public readonly Image Image;

        /// <summary>A splash of <paramref name="count"/> frames; <paramref name="windowed"/>: its pictures are unpacked, as under a window.</summary>
        public Splash(int count, bool windowed = false)
        {
            Scene = NewScene(readPicturesSoon: windowed);
            var root = Scene.Add(new SceneObject("Canvas") { Size = new(1080, 1920) });
            Panel = root.CreateChild("Panel", new(1080, 1920));
            Panel.AddComponent<Group>();
            // Starts inactive so that Run can notice the hand-over as the moment the panel becomes
            // active.
            Panel.SetActive(false);
            Logo = Panel.CreateChild("Logo", new(900, 300));
            // Set away from the splash picture's own starting place, so the move onto the logo
            // shows as a change of position.
            Logo.LocalPosition = new(0, 560, 0);
            Play = Panel.CreateChild("Play", new(600, 180));
            Bg = root.CreateChild("Bg", new(1080, 1920));
            // The pivot starts at the top edge, Y = 1; the hand-over is expected to bring it to 0,
            // which is how a test tells that the background has moved away.
            Bg.Anchor = Bg.Pivot = new(0.5f, 1f);
            Self = root.CreateChild("Splash", new(900, 300));
            Image = Self.AddComponent<Image>();
            // Frame 1 is put up by hand before the animation has run a step, so the first number
            // FrameShown reports is 1.
            Image.Sprite = Scene.Resources.LoadSprite(FrameAnimation.FramePath("splash", "logo", 1));
            var splash = Self.AddComponent<FrameAnimation>();
            splash.duration = 1f;
            splash.dir = "splash";
            splash.resourceNamePrefix = "logo";
            splash.count = count;
            splash.image = Image;
            splash.panel = Panel;
            splash.bg = Bg;
            splash.play = Play;
            splash.logo = Logo;
        }

        /// <summary>
        /// Finds the frame by object identity, which works because the store hands back the same
        /// sprite for the same path. Returns 0 when the image shows a sprite that belongs to none
        /// of the twelve files, as happens with the shared picture under a window.
        /// </summary>
        public int FrameShown()
        {
            for (var k = 1; k <= 12; k++)
                if (ReferenceEquals(Image.Sprite, Scene.Resources.LoadSprite(FrameAnimation.FramePath("splash", "logo", k)))) return k;
            return 0;
        }

        /// <summary>Runs frames and records when each frame number, the move and the panel first showed.</summary>
        public (Dictionary<int, float> frames, float moved, float panel) Run(float seconds)
        {
            // TryAdd keeps the first time for a frame number and ignores later sightings; the -1
            // marks below mean "not seen", and fall outside the ranges the tests accept.
            var frames = new Dictionary<int, float>();
            float moved = -1, panel = -1;
            var start = Self.LocalPosition;
            for (var t = 0f; t <= seconds; t += Frame)
            {
                Scene.Input.BeginFrame();
                Scene.Step(Frame);
                // Taken after the step, so a recorded time is that of the state just reached; the
                // loop's own t merely decides how many steps to run.
                var now = (float)Scene.Time;
                frames.TryAdd(FrameShown(), now);
                if (moved < 0 && Self.LocalPosition != start) moved = now;
                if (panel < 0 && Panel.ActiveSelf) panel = now;
            }
            return (frames, moved, panel);
        }
    }

    [Fact]
    public void Ten_splash_frames_over_a_second_show_every_tenth_and_hand_over_at_1_1_s()
    {
        var splash = new Splash(10);
        var (frames, moved, panel) = splash.Run(2.5f);

        // Starts at 2 because frame 1 is up from the beginning. Frame 4, for example, is due at
        // 0.3 s and may first be seen up to about 0.342 s, 2.5 steps later.
        for (var k = 2; k <= 10; k++)
            Assert.InRange(frames[k], (k - 1) * 0.1f, (k - 1) * 0.1f + 2.5f * Frame);
        // Pictures exist up to frame 12, so this shows that count, not the files found, ends the
        // sequence.
        Assert.False(frames.ContainsKey(11));
        Assert.InRange(moved, 1.1f, 1.1f + 2.5f * Frame);
        Assert.InRange(panel, 1.4f, 1.4f + 2.5f * Frame);

        // the picture came to rest on the logo, the panel is faded in, the button faces the player, the background is away
        Assert.Equal(splash.Logo.Position.X, splash.Self.Position.X, 1);
        Assert.Equal(splash.Logo.Position.Y, splash.Self.Position.Y, 1);
        Assert.Equal(1f, splash.Panel.GetComponent<Group>()!.Alpha, 3);
        Assert.Equal(0f, splash.Play.LocalTurn, 3);
        Assert.Equal(0f, splash.Bg.Pivot.Y, 3);
        Assert.False(splash.Bg.ActiveSelf);
    }

    [Fact]
    public void Under_a_window_the_frames_between_the_first_and_the_last_share_one_picture_and_let_go_of_their_own()
    {
        // each frame's pixels, read apart from the scene's pictures, to tell which frame the shared picture shows
        var own = new ResourceStore(Assets);
        // Maps a picture's pixel hash back to its frame number. ToDictionary throws on a repeated
        // key, so two frames with equal pixels would already stop the test here.
        var frameOf = Enumerable.Range(1, 12).ToDictionary(
            k => Fingerprint(own.LoadSprite(FrameAnimation.FramePath("splash", "logo", k)).Texture), k => k);
        Assert.Equal(12, frameOf.Count); // no two frames alike

        var splash = new Splash(12, windowed: true);
        var shown = new List<int>();
        Twinline.Platform.Graphics.Texture? shared = null;
        var version = -1;
        for (var t = 0f; t <= 2f; t += Frame)
        {
            splash.Scene.Input.BeginFrame();
            splash.Scene.Step(Frame);
            var texture = splash.Image.Sprite!.Texture;
            var k = splash.FrameShown();
            // Zero means the image has left the files' own sprites. The first such texture is
            // remembered, and later ones have to be that same object.
            if (k == 0)
            {
                shared ??= texture;
                Assert.Same(shared, texture);
                // An unchanged version means unchanged pixels, so the costly hash is skipped and
                // nothing is added to the list.
                if (texture.Version == version) continue;
                version = texture.Version;
                // Throws if the shared pixels match no frame, so a half-copied or mixed picture
                // fails the test.
                k = frameOf[Fingerprint(texture)];
            }
            // Adds a number only when it differs from the last one, so a frame held for several
            // steps counts once, while a frame skipped, repeated later or out of order breaks the
            // comparison with 1 to 12.
            if (shown.Count == 0 || shown[^1] != k) shown.Add(k);
        }

        Assert.Equal(Enumerable.Range(1, 12), shown);
        Assert.NotNull(shared);
        // the frames copied into the shared picture gave their pixels back; the last one stays as the logo
        for (var k = 2; k < 12; k++)
            Assert.False(splash.Scene.Resources.LoadSprite(FrameAnimation.FramePath("splash", "logo", k)).Texture.IsReady, $"frame {k}");
        Assert.Same(splash.Scene.Resources.LoadSprite(FrameAnimation.FramePath("splash", "logo", 12)), splash.Image.Sprite);
    }

    /// <summary>
    /// Hashes the raw pixel bytes, so textures from different stores can be matched by content
    /// where identity would not help.
    /// </summary>
    static string Fingerprint(Twinline.Platform.Graphics.Texture texture) =>
        Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(texture.PixelSpan)));

    /// <summary>
    /// A count of 0 behaves as 1: frame 1 is the single key recorded, and the panel still follows
    /// the move by 0.3 s, as it does with ten frames.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_single_frame_splash_shows_no_other_frame_and_hands_over_after_0_2_s(int count)
    {
        var splash = new Splash(count);
        var (frames, moved, panel) = splash.Run(1f);
        Assert.Equal(new[] { 1 }, frames.Keys.ToArray());
        Assert.InRange(moved, 0.2f, 0.2f + 2.5f * Frame);
        Assert.InRange(panel, 0.5f, 0.5f + 2.5f * Frame);
    }

    /// <summary>
    /// The gaps between cells are taken off before dividing: three columns in 1000 with spacing 20
    /// give (1000 - 2 * 20) / 3 = 320, one column has no gap and gets 1000, and four rows in 2000
    /// with spacing 10 give (2000 - 3 * 10) / 4 = 492.5. The other side keeps its 80 or 90, and the
    /// undefined setting 7 changes neither.
    /// </summary>
    [Theory]
    [InlineData(AdjustGridLayoutCellSize.ExpandSetting.X, 3, 20f, 320f, 90f)]
    [InlineData(AdjustGridLayoutCellSize.ExpandSetting.X, 1, 20f, 1000f, 90f)]
    [InlineData(AdjustGridLayoutCellSize.ExpandSetting.Y, 4, 10f, 80f, 492.5f)]
    [InlineData((AdjustGridLayoutCellSize.ExpandSetting)7, 3, 20f, 80f, 90f)]
    public void Grid_cells_are_fitted_so_their_columns_or_rows_fill_the_grid(AdjustGridLayoutCellSize.ExpandSetting setting,
        int count, float spacing, float cellX, float cellY)
    {
        var scene = NewScene();
        var obj = scene.Add(new SceneObject("Grid") { Size = new(1000, 2000) });
        var grid = obj.AddComponent<GridLayout>();
        grid.CellSize = new(80, 90);
        grid.ConstraintCount = count;
        grid.Spacing = new(spacing, spacing);
        obj.AddComponent<AdjustGridLayoutCellSize>().expandingSetting = setting;
        scene.Step(Frame);
        Assert.Equal(new Vector2(cellX, cellY), grid.CellSize);
    }

    [Fact]
    public void The_background_shades_from_its_top_colour_to_its_bottom_colour_and_can_be_recoloured()
    {
        var scene = NewScene();
        var obj = scene.Add(new SceneObject("Background"));
        obj.AddComponent<RawImage>();
        var backdrop = obj.AddComponent<Backdrop>();
        var gradient = obj.AddComponent<GradientBackground>();
        // Read without a step in between, so the texture has to exist as soon as the component is
        // added.
        var texture = obj.GetComponent<RawImage>()!.Texture!;
        Assert.Equal((1, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(0x2F, 0x18, 0x5B, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(0x74, 0x40, 0xB5, 255), texture.GetPixel(0, 1));

        var version = texture.Version;
        gradient.backdrop = backdrop;
        // The first colour goes to pixel row 0 and becomes the backdrop's Bottom, the second goes
        // to row 1 and becomes its Top.
        gradient.SetColor(Color.Black, Color.White);
        Assert.Equal(new Color32(0, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel(0, 1));
        Assert.True(texture.Version > version, "the texture was not applied");
        Assert.Equal((Color.White, Color.Black), (backdrop.Top, backdrop.Bottom));
    }

    [Fact]
    public void The_game_fills_the_window_beyond_the_canvas_in_the_backgrounds_colours()
    {
        var game = new GameHarness(firstFrame: false);
        var backdrop = game.Scene.Root.GetComponentInChildren<Backdrop>()!;
        Assert.True(Color.TryParseHtml(GradientBackground.TopColour, out var top));
        Assert.True(Color.TryParseHtml(GradientBackground.BottomColour, out var bottom));
        // Compared as bytes per channel, so tiny differences between floating-point colours do not
        // matter.
        Assert.Equal((top.ToColor32(), bottom.ToColor32()), (backdrop.Top.ToColor32(), backdrop.Bottom.ToColor32()));
    }

    [Fact]
    public void A_clicked_button_bounces_to_1_2_and_back_and_holds_the_board_meanwhile()
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", 1));
        game.Navigator.Home();
        game.Advance(0.3f);
        var button = game.Scene.Find("SettingButton")!;
        // Press and release are given to separate steps, so the scene sees the button held in one
        // and let go in the next.
        game.Input.PressPointer(GameHarness.CentreOf(button));
        game.Step();
        game.Input.ReleasePointer(GameHarness.CentreOf(button));
        game.Step();
        game.Navigator.Back(); // straight back to home, to watch the bounce there
        // Catches the button while it is enlarged; a further 0.25 s is enough for it to be back at
        // its normal size.
        game.Advance(0.14f);
        Assert.InRange(button.LocalScale.X, 1.1f, 1.2f);
        Assert.True(game.Scene.Animator.PlayingCount > 0);
        game.Advance(0.25f);
        Assert.Equal(1f, button.LocalScale.X, 3);
    }
}
