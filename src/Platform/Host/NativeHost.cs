namespace Twinline.Platform.Host;

/// <summary>
/// The application's native side, reached by method name with text and true/false arguments.
/// On the desktop there is none (<see cref="NullHost"/>); a simulated one can stand in for development.
/// </summary>
public interface INativeHost
{
    /// <summary>False when no native side exists; the game then skips every call and uses its fixed answers.</summary>
    bool IsPresent { get; }
    void Call(string method, params object[] args);
    bool CallBool(string method, params object[] args);
    int CallInt(string method, params object[] args);
    string CallString(string method, params object[] args);
}

/// <summary>No native host: calls do nothing and answer false, 0 and the empty text.</summary>
public sealed class NullHost : INativeHost
{
    public bool IsPresent => false;
    public void Call(string method, params object[] args) { }
    public bool CallBool(string method, params object[] args) => false;
    public int CallInt(string method, params object[] args) => 0;
    public string CallString(string method, params object[] args) => "";
}

/// <summary>
/// Carries the native host's messages to the game on the main thread. Only methods registered here can be
/// reached; a message naming anything else is dropped and reported, so nothing a host sends can call code
/// that was not meant for it. A host that floods the queue loses the excess, reported once per frame.
/// </summary>
public sealed class HostMessenger
{
    /// <summary>Messages waiting beyond this many are dropped; a real host sends a handful per minute.</summary>
    public const int MaxPending = 256;

    readonly Dictionary<string, Action<string>> handlers = new(StringComparer.Ordinal);
    readonly Queue<(string Method, string Argument)> pending = new();
    readonly object gate = new();
    int dropped;

    /// <summary>Where a dropped message is reported, one line each.</summary>
    public Action<string> Report { get; set; } = _ => { };

    public void Register(string method, Action<string> handler) => handlers[method] = handler;

    public bool IsRegistered(string method) => handlers.ContainsKey(method);

    /// <summary>Queues a message; may be called from any thread. It is delivered at the end of the next frame.</summary>
    public void Post(string method, string argument)
    {
        lock (gate)
        {
            if (pending.Count >= MaxPending)
            {
                dropped++;
                return;
            }
            pending.Enqueue((method ?? "", argument ?? ""));
        }
    }

    /// <summary>Whether a message waits to be delivered (the window then runs a frame even when nothing else is due).</summary>
    public bool HasPending
    {
        get
        {
            lock (gate) return pending.Count > 0 || dropped > 0;
        }
    }

    public void DeliverPending()
    {
        int lost;
        lock (gate)
        {
            lost = dropped;
            dropped = 0;
        }
        if (lost > 0) Report($"Host: {lost} messages dropped, more than {MaxPending} were waiting.");
        while (true)
        {
            (string Method, string Argument) m;
            lock (gate)
            {
                if (pending.Count == 0) return;
                m = pending.Dequeue();
            }
            if (handlers.TryGetValue(m.Method, out var handler)) handler(m.Argument);
            else Report($"Host: message for unknown method '{Printable(m.Method)}' dropped.");
        }
    }

    /// <summary>A host's text made fit for one console line: control characters shown as '?', long texts cut.</summary>
    public static string Printable(string text, int maxLength = 80)
    {
        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        var chars = new char[span.Length];
        for (var i = 0; i < span.Length; i++) chars[i] = char.IsControl(span[i]) || char.IsSurrogate(span[i]) ? '?' : span[i];
        return cut ? new string(chars) + "…" : new string(chars);
    }
}
