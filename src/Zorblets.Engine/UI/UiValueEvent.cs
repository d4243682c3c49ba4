using Zorblets.Engine.Platform;

namespace Zorblets.Engine.UI;

/// <summary>A value-change event: listeners get the new value, in the order added; failures are logged.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    /// <summary>For handlers that read the control themselves.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(_ => listener());
    }
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { Log.Exception("UI event", ex); }
        }
    }
}
