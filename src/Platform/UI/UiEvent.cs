namespace Wreckyard.Platform.UI;

/// <summary>A list of listeners a widget calls (a click, a changed value). Listeners added while
/// it is being raised wait for the next time; a listener that throws is logged and the rest run.</summary>
public class UiEvent
{
    readonly List<Action> listeners = new();
    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { UiEventLog.Report(e); }
        }
    }
}
/// <inheritdoc cref="UiEvent"/>
public class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { UiEventLog.Report(e); }
        }
    }
}
