using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>A popup's close button: finds the navigator on "Script" and closes the open popup.</summary>
public sealed class PopupClose : Behaviour
{
    protected override void Awake()
    {
        var button = SceneObject.GetComponent<Button>();
        if (button != null) button.Clicked += Close;
    }

    public void Close()
    {
        var navigator = Scene?.Find(Navigator.ScriptName)?.GetComponent<Navigator>();
        navigator?.ClosePopup();
    }
}
