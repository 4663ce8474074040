namespace Twinline.Platform.Host;

/// <summary>
/// What the computer the game runs on offers when no native host does: a page shown in the system's browser and
/// a text put on the clipboard. The addresses come from the game itself, never from a player or a host.
/// </summary>
public interface ISystemShell
{
    /// <summary>Opens an http or https address in the system's browser; false when it could not be handed over.</summary>
    bool OpenAddress(string address);

    /// <summary>Puts a text on the system's clipboard; false when there is none to put it on.</summary>
    bool CopyText(string text);
}

/// <summary>No system to reach (a test without a window): nothing opens, nothing is copied.</summary>
public sealed class NoSystemShell : ISystemShell
{
    public bool OpenAddress(string address) => false;
    public bool CopyText(string text) => false;
}
