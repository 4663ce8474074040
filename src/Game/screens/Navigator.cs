using Twinline.Platform;

namespace Twinline.Game;

/// <summary>The screen and popup controller, on the scene object named "Script".</summary>
public class Navigator : Behaviour
{
    public Play? playScript;

    /// <summary>Whether a popup is open. Connected by the screens issue; no popup exists yet.</summary>
    public bool IsPopup() => false;

    /// <summary>Refreshes the store's VIP rows. Connected by the screens issue (store).</summary>
    public void UpdateBuyVipUI()
    {
    }

    /// <summary>Closes the open popup. Connected by the screens issue.</summary>
    public void ClosePopup()
    {
    }

    /// <summary>Opens a named popup. Connected by the screens issue.</summary>
    public void ShowPopup(string name)
    {
    }
}
