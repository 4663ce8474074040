using System.Numerics;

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
            RaiseFrameBottom(raise);
            play.UpdateCameraPosition();
        }
        SDKHelper.ShowBannerIfOK();
    }

    /// <summary>Moves the frame's lower edge to <paramref name="raise"/> above where the layout put it; the top edge stays.</summary>
    void RaiseFrameBottom(float raise)
    {
        var delta = raise - bannerRaise;
        if (delta == 0) return;
        bannerRaise = raise;
        var windowFrame = play.View.windowFrame;
        var placeHolder = play.View.placeHolder;
        var margin = windowFrame.Size - placeHolder.Size;
        var size = windowFrame.Size;
        var height = Math.Max(margin.Y, size.Y - delta);
        var moved = size.Y - height;
        windowFrame.Size = new Vector2(size.X, height);
        windowFrame.LocalPosition += new Vector3(0, moved * (1 - windowFrame.Pivot.Y), 0);
        placeHolder.Size = new Vector2(placeHolder.Size.X, height - margin.Y);
    }
}
