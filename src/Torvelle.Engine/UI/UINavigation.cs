namespace Torvelle.Engine.UI;

/// <summary>A screen's name and category, as navigation buttons list them.</summary>
public readonly record struct UIElementRef(string Name, string Category);

/// <summary>
/// Shows and hides screens (<see cref="UIScreen"/>) by element name and category, wherever they are in
/// the scene and whether or not their objects are active.
/// </summary>
public static class UINavigation
{
    public static void Show(string name, string category, bool instant = false)
    {
        if (!ForEach(name, category, s => s.Show(instant)))
            Log.Warning($"UI element \"{name}\" of category \"{category}\" was not found; nothing to show.");
    }

    public static void Hide(string name, string category, bool instant = false)
    {
        if (!ForEach(name, category, s => s.Hide(instant)))
            Log.Warning($"UI element \"{name}\" of category \"{category}\" was not found; nothing to hide.");
    }

    /// <summary>Hides every screen of the category.</summary>
    public static void HideCategory(string category, bool instant = false) => ForEach(null, category, s => s.Hide(instant));

    /// <summary>The first screen of that name and category, active or not.</summary>
    public static UIScreen? Get(string name, string category)
    {
        UIScreen? found = null;
        ForEach(name, category, s => found ??= s);
        return found;
    }

    public static bool IsVisible(string name, string category) => Get(name, category)?.IsVisible ?? false;

    static bool ForEach(string? name, string category, Action<UIScreen> action)
    {
        var objects = Runtime.Current.World.AllObjects;
        var any = false;
        // Showing may create objects; walk the ones that existed when the call began.
        var count = objects.Count;
        for (var i = 0; i < count && i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var components = go.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not UIScreen screen || screen.IsDestroyed) continue;
                if (screen.ElementCategory != category || (name is not null && screen.ElementName != name)) continue;
                any = true;
                action(screen);
            }
        }
        return any;
    }
}

/// <summary>Running screen animations and the timed notification of one game.</summary>
internal sealed class UINavigationState
{
    readonly List<UIScreen> animating = [];
    public readonly UINotificationSlot Notifications = new();

    public void Animate(UIScreen screen)
    {
        if (!animating.Contains(screen)) animating.Add(screen);
    }

    public void Tick()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = animating.Count - 1; i >= 0; i--)
            if (!animating[i].Step(dt)) animating.RemoveAt(i);
        Notifications.Tick(dt);
    }
}
