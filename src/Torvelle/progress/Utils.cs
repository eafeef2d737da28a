using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// A one-off picture of what a camera sees (the garage background). The engine draws a camera straight
/// into a texture that the UI can show, so the picture is one texture, made on first use with the
/// screen's size at that moment and kept for the run; the camera draws into it at the texture's own
/// size, also after the screen has been resized.
/// </summary>
public static class Utils
{
    static RenderTexture? screenTexture;

    static Utils() => Statics.Register(() => screenTexture = null);

    /// <summary>The picture; every call of <see cref="GetRenderedTexture"/> draws into this same texture.</summary>
    public static RenderTexture ScreenTexture =>
        screenTexture ??= new RenderTexture(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height), nameof(ScreenTexture));

    /// <summary>
    /// Has <paramref name="sourceCam"/> draw once into <see cref="ScreenTexture"/> and returns it; a new
    /// picture replaces the previous one wherever it is shown. The camera gets its own target back once
    /// the picture is drawn.
    /// </summary>
    public static RenderTexture GetRenderedTexture(Camera sourceCam)
    {
        var picture = ScreenTexture;
        var previous = sourceCam.TargetTexture;
        sourceCam.TargetTexture = picture;
        sourceCam.Render();
        Runtime.Current.GetOrAddSystem(static () => new SnapshotRelease()).Add(sourceCam, previous, picture);
        return picture;
    }

    /// <summary>Gives cameras their own target back after the picture was drawn (or, with no window drawing, two frames later).</summary>
    sealed class SnapshotRelease : IFrameSystem
    {
        readonly List<Pending> pending = new(2);

        readonly record struct Pending(Camera Camera, RenderTexture? Previous, RenderTexture Picture, int AskedInFrame, int DrawnBefore);

        public void Add(Camera camera, RenderTexture? previous, RenderTexture picture)
        {
            for (var i = 0; i < pending.Count; i++)
            {
                if (!ReferenceEquals(pending[i].Camera, camera)) continue;
                // Asked again before the first picture was drawn: keep the camera's own target.
                previous = pending[i].Previous;
                pending.RemoveAt(i);
                break;
            }
            pending.Add(new Pending(camera, previous, picture, Time.FrameCount, picture.LastRenderedFrame));
        }

        public void Tick(FramePhase phase)
        {
            if (phase != FramePhase.EndOfFrame) return;
            for (var i = pending.Count - 1; i >= 0; i--)
            {
                var p = pending[i];
                var drawn = p.Picture.LastRenderedFrame != p.DrawnBefore;
                if (!drawn && Time.FrameCount < p.AskedInFrame + 2) continue;
                if (!p.Camera.IsDestroyed && ReferenceEquals(p.Camera.TargetTexture, p.Picture)) p.Camera.TargetTexture = p.Previous;
                pending.RemoveAt(i);
            }
        }
    }
}
