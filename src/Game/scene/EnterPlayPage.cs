using Twinline.Platform;

namespace Twinline.Game;

/// <summary>
/// Enters the play page on the first frame, right after the board was dealt: the board stops being busy and
/// takes taps. The home page's start button takes this over once the pages exist.
/// </summary>
internal sealed class EnterPlayPage : Behaviour
{
    public Play? Target { get; set; }

    protected override void Start()
    {
        Target?.Resume();
        Enabled = false;
    }
}
