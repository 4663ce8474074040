using System.Numerics;
using Twinline.Platform;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>How far the frame's lower edge is raised now, in layout units (the banner's height, or 0).</summary>
    float bannerRaise;

    /// <summary>Deals the current level again with the pictures already loaded.</summary>
    public void ReStart()
    {
        navigator.ClosePopup();
        Generate(currentLevel, true, false);
    }

    /// <summary>The home button: the tense music gives way to the main theme, then the home page shows.</summary>
    public void GoHome()
    {
        if (bgm2.IsPlaying || boomStart.IsPlaying)
        {
            bgm2.Stop();
            boomStart.Stop();
            boomEnd.Stop();
            PlayBgm(bgm);
        }
        navigator.Home();
    }

    /// <summary>Keeps the board's frame clear of the banner: the frame moves only when the banner state changed.</summary>
    void UpdateBannerState()
    {
        if (hasBanner != SDKHelper.showBanner)
        {
            hasBanner = SDKHelper.showBanner;
            var scale = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
            var raise = hasBanner ? SDKHelper.GetBannerAdHeight() / scale : 0f;
            RaiseFrameBottom(raise);
            UpdateCameraPosition();
        }
        SDKHelper.ShowBannerIfOK();
    }

    /// <summary>Moves the frame's lower edge to <paramref name="raise"/> above where the layout put it; the top edge stays.</summary>
    void RaiseFrameBottom(float raise)
    {
        var delta = raise - bannerRaise;
        if (delta == 0) return;
        bannerRaise = raise;
        var margin = windowFrame.Size - placeHolder.Size;
        var size = windowFrame.Size;
        var height = Math.Max(margin.Y, size.Y - delta);
        var moved = size.Y - height;
        windowFrame.Size = new Vector2(size.X, height);
        windowFrame.LocalPosition += new Vector3(0, moved * (1 - windowFrame.Pivot.Y), 0);
        placeHolder.Size = new Vector2(placeHolder.Size.X, height - margin.Y);
    }

    /// <summary>Shows the counters on the hint and shuffle buttons, once the first board is dealt.</summary>
    public void UpdateCountText()
    {
        if (!inited) return;
        hintCountText.Text = Settings.Format(Settings.hintCount);
        shuffleCountText.Text = Settings.Format(Settings.shuffleCount);
    }

    public void SetIsVip() => isVip = true;

    /// <summary>The templates are shared by every board; they are left neutral for the next run.</summary>
    protected override void OnApplicationQuit()
    {
        cell.Tint = Color.White;
    }
}
