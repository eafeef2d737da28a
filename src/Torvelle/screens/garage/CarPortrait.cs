using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// A still picture of one garage model: a camera of its own, off, that draws the model standing in front
/// of it into <see cref="Picture"/> when asked. The model does not move, so one drawing lasts.
/// </summary>
public sealed class CarPortrait : Behaviour
{
    public Camera? portraitCamera;

    /// <summary>Where the model stands, in front of the camera.</summary>
    public Transform? modelRoot;

    /// <summary>What the camera draws into; the garage item shows it.</summary>
    public RenderTexture? Picture => portraitCamera?.TargetTexture;

    /// <summary>Draws the picture at the end of this frame.</summary>
    public void Take() => portraitCamera?.Render();

    // The stage's slot goes with its item.
    protected override void OnDestroy() => Picture?.Release();
}
