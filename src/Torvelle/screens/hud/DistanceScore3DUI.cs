using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.Tweening;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// A distance marker standing on the road at the distance it shows: a checkered strip across the road and
/// the distance written above it, kept over the strip on screen as the camera moves. The label lives in a
/// canvas of its own drawn under the game's screens, so popups cover it. The new-record marker also pops
/// up when shown.
/// </summary>
public sealed class DistanceScore3DUI : Behaviour
{
    /// <summary>Height of the label above the road, in world units.</summary>
    const float LabelHeight = 2.2f;
    const float LabelRange = 260f;
    /// <summary>Drawn under the game's canvas (order 0).</summary>
    public const int LabelCanvasOrder = -10;

    Tween? showTween;

    public Text? labelDistance;

    /// <summary>The checkered strip; its x scale is its width in world units.</summary>
    public Transform? checkersImg;

    public float checkersWidth = 14f;

    /// <summary>Height of the marker above the road.</summary>
    public float yOffset = 0.04f;

    /// <summary>Times the finish-line show has played (the marker's "show" animation).</summary>
    public int ShowCount { get; private set; }

    /// <summary>Stands the marker at <paramref name="distance"/>, writes it and sizes the strip.</summary>
    public void PlaceFinishLine(int distance)
    {
        Place(distance);
        if (checkersImg is not null)
        {
            var s = checkersImg.LocalScale;
            checkersImg.LocalScale = new Vector3(checkersWidth, s.Y, s.Z);
        }
    }

    /// <summary>Stands the marker at <paramref name="distance"/> and plays its show; the strip keeps its width.</summary>
    public void ShowFinishLine(int distance)
    {
        Place(distance);
        ShowCount++;
        if (labelDistance is not { } label) return;
        // The label pops large and settles back.
        var t = label.Transform;
        showTween?.Kill();
        t.LocalScale = new Vector3(2f);
        showTween = t.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
    }

    void Place(int distance)
    {
        Transform.Position = Vector3.UnitZ * distance + Vector3.UnitY * yOffset;
        if (labelDistance is not null) labelDistance.Value = NumberText.Of(distance);
    }

    // Keep the label above the strip on screen; hide it behind the camera or far away.
    protected override void LateUpdate()
    {
        if (labelDistance is null) return;
        var cam = Camera.Main;
        var canvas = labelDistance.GetComponentInParent<Canvas>();
        if (cam is null || canvas is null) return;
        var at = cam.WorldToScreenPoint(Transform.Position + new Vector3(0, LabelHeight, 0));
        var visible = at.Z > 1f && at.Z < LabelRange;
        if (labelDistance.Enabled != visible) labelDistance.Enabled = visible;
        if (visible) labelDistance.RectTransform.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(at.X, at.Y));
    }
}
