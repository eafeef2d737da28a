namespace Torvelle.Engine.UI;

/// <summary>
/// Timed notifications: a template shown on top of everything for a time, then hidden and destroyed.
/// Not queued, a new notification replaces the one on show at once; queued, it waits its turn.
/// A template with a <see cref="UIScreen"/> animates in and out.
/// </summary>
public static class UINotifications
{
    /// <summary>Where notifications are placed; a top-most canvas of their own when not set.</summary>
    public static Transform? Parent { get; set; }

    static UINotifications() => Statics.Register(() => Parent = null);

    public static GameObject? Current => UISystem.Current.Navigation.Notifications.Current;

    public static void Show(Prefab template, float lifetime, bool queued = false, Action? onHidden = null) =>
        UISystem.Current.Navigation.Notifications.Show(template, lifetime, queued, onHidden);

    /// <summary>Ends the notification on show (and any waiting ones) at once.</summary>
    public static void Clear() => UISystem.Current.Navigation.Notifications.Clear();
}

internal sealed class UINotificationSlot
{
    readonly Queue<(Prefab template, float lifetime, Action? onHidden)> waiting = new();
    GameObject? shown;
    Action? shownOnHidden;
    float remaining;
    bool hiding;
    GameObject? ownCanvas;

    public GameObject? Current => shown is { IsDestroyed: false } ? shown : null;

    public void Show(Prefab template, float lifetime, bool queued, Action? onHidden)
    {
        if (Current is not null)
        {
            if (queued)
            {
                waiting.Enqueue((template, lifetime, onHidden));
                return;
            }
            End();
        }
        Open(template, lifetime, onHidden);
    }

    public void Clear()
    {
        waiting.Clear();
        if (Current is not null) End();
    }

    public void Tick(float dt)
    {
        if (shown is null) return;
        if (shown.IsDestroyed) { End(); return; }
        if (hiding) return;
        remaining -= dt;
        if (remaining > 0) return;
        if (shown.GetComponent<UIScreen>() is { } screen && screen.State != UIScreenState.Hidden)
        {
            hiding = true;
            screen.OnHidden.AddListener(End);
            screen.Hide();
        }
        else End();
    }

    void Open(Prefab template, float lifetime, Action? onHidden)
    {
        var go = GameObject.Instantiate(template, ParentTransform());
        shown = go;
        shownOnHidden = onHidden;
        remaining = lifetime;
        hiding = false;
        if (go.GetComponent<UIScreen>() is { } screen)
        {
            go.SetActive(false);
            screen.Show();
        }
    }

    // Ends the shown notification now: destroyed, its callback run, the next queued one opened.
    void End()
    {
        if (shown is null) return;
        var go = shown;
        var callback = shownOnHidden;
        shown = null;
        shownOnHidden = null;
        hiding = false;
        if (!go.IsDestroyed)
        {
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        callback?.Invoke();
        Next();
    }

    void Next()
    {
        shown = null;
        if (waiting.Count > 0)
        {
            var (template, lifetime, onHidden) = waiting.Dequeue();
            Open(template, lifetime, onHidden);
        }
    }

    Transform ParentTransform()
    {
        if (UINotifications.Parent is { } p && !p.GameObject.IsDestroyed) return p;
        if (ownCanvas is null || ownCanvas.IsDestroyed)
        {
            ownCanvas = new GameObject("Notifications");
            ownCanvas.AddComponent<CanvasScaler>();
            ownCanvas.AddComponent<Canvas>().SortingOrder = 1000;
        }
        return ownCanvas.Transform;
    }
}
