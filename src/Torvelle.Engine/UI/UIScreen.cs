using System.Numerics;

namespace Torvelle.Engine.UI;

public enum UIScreenState { Hidden, Showing, Visible, Hiding }

/// <summary>
/// A screen or popup of the navigation, found by <see cref="ElementName"/> and <see cref="ElementCategory"/>.
/// Showing activates its object and fades and scales it in; hiding fades it out and then deactivates it.
/// While it hides it takes no clicks and lets them through. Its state starts from its object's active flag.
/// Events: <see cref="OnBeforeShow"/> (before the object is activated), <see cref="OnShown"/> (the show
/// animation has ended), <see cref="OnBeforeHide"/> and <see cref="OnHidden"/> (the object is inactive).
/// Animations run on real time, so screens move while the game is paused.
/// </summary>
public sealed class UIScreen : Behaviour
{
    UIScreenState state;
    bool stateKnown;
    float progress;
    Vector3 restScale = Vector3.One;

    public string ElementName { get; set; } = "";
    public string ElementCategory { get; set; } = "";

    /// <summary>Seconds of the show and hide animations; 0 switches at once.</summary>
    public float ShowDuration { get; set; } = 0.22f;
    public float HideDuration { get; set; } = 0.16f;

    /// <summary>The scale the screen grows from and shrinks to (1 for a plain fade).</summary>
    public float HiddenScale { get; set; } = 0.92f;

    public UIEvent OnBeforeShow { get; } = new();
    public UIEvent OnShown { get; } = new();
    public UIEvent OnBeforeHide { get; } = new();
    public UIEvent OnHidden { get; } = new();

    public UIScreenState State
    {
        get
        {
            EnsureState();
            return state;
        }
    }

    /// <summary>Shown or on its way in.</summary>
    public bool IsVisible => State is UIScreenState.Visible or UIScreenState.Showing;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void Show(bool instant = false)
    {
        EnsureState();
        if (state == UIScreenState.Visible) return;
        if (state == UIScreenState.Showing)
        {
            if (instant) Finish();
            return;
        }
        if (state == UIScreenState.Hidden)
        {
            progress = 0;
            restScale = Transform.LocalScale;
        }
        OnBeforeShow.Invoke();
        state = UIScreenState.Showing;
        var group = Group;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        GameObject.SetActive(true);
        if (instant || ShowDuration <= 0) Finish();
        else
        {
            Apply();
            UISystem.Current.Navigation.Animate(this);
        }
    }

    public void Hide(bool instant = false)
    {
        EnsureState();
        if (state == UIScreenState.Hidden) return;
        if (state == UIScreenState.Hiding)
        {
            if (instant) Finish();
            return;
        }
        if (state == UIScreenState.Visible) restScale = Transform.LocalScale;
        OnBeforeHide.Invoke();
        state = UIScreenState.Hiding;
        var group = Group;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        if (instant || HideDuration <= 0 || !GameObject.ActiveInHierarchy) Finish();
        else UISystem.Current.Navigation.Animate(this);
    }

    /// <summary>Advances the running animation; true while it goes on.</summary>
    internal bool Step(float dt)
    {
        if (IsDestroyed) return false;
        switch (state)
        {
            case UIScreenState.Showing:
                progress += dt / ShowDuration;
                break;
            case UIScreenState.Hiding:
                progress -= dt / HideDuration;
                break;
            default:
                return false;
        }
        if (progress >= 1 && state == UIScreenState.Showing || progress <= 0 && state == UIScreenState.Hiding)
        {
            Finish();
            return false;
        }
        Apply();
        return true;
    }

    void Finish()
    {
        if (state == UIScreenState.Showing)
        {
            progress = 1;
            state = UIScreenState.Visible;
            Apply();
            OnShown.Invoke();
        }
        else if (state == UIScreenState.Hiding)
        {
            progress = 0;
            state = UIScreenState.Hidden;
            Apply();
            Transform.LocalScale = restScale;
            GameObject.SetActive(false);
            OnHidden.Invoke();
        }
    }

    void Apply()
    {
        var group = Group;
        var t = MathUtil.Clamp01(progress);
        // Ease out on the way in, ease in on the way out: quick to react, soft to settle.
        var eased = state == UIScreenState.Hiding ? t * t : 1 - (1 - t) * (1 - t) * (1 - t);
        group.Alpha = eased;
        var s = HiddenScale + (1 - HiddenScale) * eased;
        Transform.LocalScale = restScale * s;
    }

    void EnsureState()
    {
        if (stateKnown)
        {
            // Someone switched the object directly: the settled state follows it.
            if (state == UIScreenState.Visible && !GameObject.ActiveSelf) { state = UIScreenState.Hidden; progress = 0; }
            else if (state == UIScreenState.Hidden && GameObject.ActiveSelf) { state = UIScreenState.Visible; progress = 1; Apply(); }
            return;
        }
        stateKnown = true;
        state = GameObject.ActiveSelf ? UIScreenState.Visible : UIScreenState.Hidden;
        progress = state == UIScreenState.Visible ? 1 : 0;
    }
}
