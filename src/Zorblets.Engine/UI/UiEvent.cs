using Zorblets.Engine.Platform;

namespace Zorblets.Engine.UI;

/// <summary>A list of listeners called in the order added; one failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; run the ones present when the event fired.
        foreach (var l in _listeners.ToArray()) Run(l);
    }

    private static void Run(Action l)
    {
        try { l(); }
        catch (Exception ex) { Log.Exception("UI event", ex); }
    }
}
