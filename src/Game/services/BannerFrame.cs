namespace Twinline.Game;

/// <summary>Keeps the board's frame clear of the host's banner: its lower edge rises by the banner's height while one shows.</summary>
public sealed class BannerFrame
{
    readonly Play play;

    internal BannerFrame(Play play) => this.play = play;

    /// <summary>A banner was showing when the frame was last fitted.</summary>
    public bool hasBanner { get; private set; }
    /// <summary>How far the frame's lower edge is raised now, in layout units (the banner's height, or 0).</summary>
    float bannerRaise;

    /// <summary>Fits the frame to the banner state: it moves only when the banner state changed; then the banner shows if it may.</summary>
    public void UpdateBannerState()
    {
        if (hasBanner != SDKHelper.showBanner)
        {
            hasBanner = SDKHelper.showBanner;
            var canvas = play.View.canvas;
            var scale = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
            var raise = hasBanner ? SDKHelper.GetBannerAdHeight() / scale : 0f;
            // the page's arrangement moves the frame and fits the board to it again
            RaiseFrameBottom(raise);
        }
        SDKHelper.ShowBannerIfOK();
    }

    /// <summary>How far the banner lifts the frame's lower edge now, in layout units.</summary>
    public float BannerRaise => bannerRaise;

    /// <summary>
    /// Keeps the frame's lower edge <paramref name="raise"/> above where the layout put it; the top edge stays. The
    /// page's arrangement moves the frame (see <see cref="PlayPageArrangement"/>).
    /// </summary>
    void RaiseFrameBottom(float raise)
    {
        bannerRaise = raise;
        PlayPageArrangement.Of(play.View.windowFrame)?.Arrange();
    }
}
