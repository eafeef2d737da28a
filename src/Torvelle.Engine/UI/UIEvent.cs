namespace Torvelle.Engine.UI;

/// <summary>
/// A list of listeners bound to a widget (a click, a value change). Listeners run in the order they
/// were added; one that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = [];
    Action[] snapshot = [];
    bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener) => dirty |= listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

/// <summary>A <see cref="UIEvent"/> that passes a value to its listeners.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = [];
    Action<T>[] snapshot = [];
    bool dirty;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener) => dirty |= listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var listener in snapshot)
        {
            try { listener(value); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

static class UIEventErrors
{
    // A failing listener must not stop the other listeners; the host still sees the exception.
    public static void Report(Exception e)
    {
        if (Runtime.HasCurrent) Runtime.Current.Report(e, null);
        else Log.Error("Exception in a UI listener: " + e);
    }
}
