using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Tweening;

namespace Torvelle;

/// <summary>
/// The car's upgrade animation: its one state, "Scale" on "Base Layer", swells the object and lets it
/// spring back. Playing it again starts it over from the resting size.
/// </summary>
public sealed class ScaleAnimator : Behaviour
{
    public const string ScaleState = "Scale";
    public const string BaseLayer = "Base Layer";

    public Vector3 punch = new(0.18f, 0.28f, 0.18f);
    public float duration = 0.6f;

    Vector3 restScale = Vector3.One;
    Tween? running;

    protected override void Awake() => restScale = Transform.LocalScale;

    /// <summary>Plays <paramref name="stateName"/> on <paramref name="layerName"/> from its start.</summary>
    public void Play(string stateName, string layerName)
    {
        if (stateName != ScaleState || layerName != BaseLayer)
        {
            Log.Warning("ScaleAnimator on '" + Name + "' has no state '" + stateName + "' on '" + layerName + "'", this);
            return;
        }
        running?.Kill();
        Transform.LocalScale = restScale;
        running = Transform.TweenPunchScale(punch, duration, 6, 0.6f);
    }

    public bool IsPlaying => running is { IsPlaying: true };
}
