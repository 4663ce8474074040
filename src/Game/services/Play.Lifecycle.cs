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
            // the page's arrangement moves the frame and fits the board to it again
            RaiseFrameBottom(raise);
        }
        SDKHelper.ShowBannerIfOK();
    }

    /// <summary>
    /// Keeps the frame's lower edge <paramref name="raise"/> above where the layout put it; the top edge stays. The
    /// page's arrangement moves the frame (see <see cref="PlayPageArrangement"/>).
    /// </summary>
    void RaiseFrameBottom(float raise)
    {
        bannerRaise = raise;
        PlayPageArrangement.Of(windowFrame)?.Arrange();
    }

    /// <summary>How far the banner lifts the frame's lower edge now, in layout units.</summary>
    internal float BannerRaise => bannerRaise;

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
