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

    /// <summary>How far along the road from the marker the car may be and still be kept clear of.</summary>
    const float CarReach = 12f;
    /// <summary>Canvas units between the car's roof and the label moved above it.</summary>
    const float CarClearance = 12f;

    Tween? showTween;
    Transform? poppedLabel;
    PlayerCar? renderersOf;
    // Room for a car's renderers up front, so collecting a new car's grows nothing.
    readonly List<MeshRenderer> carRenderers = new(64);

    public Text? labelDistance;

    /// <summary>The checkered strip; its x scale is its width in world units.</summary>
    public Transform? checkersImg;

    public float checkersWidth = 14f;

    /// <summary>Height of the marker above the road.</summary>
    public float yOffset = 0.04f;

    /// <summary>Times the finish-line show has played (the marker's "show" animation).</summary>
    public int ShowCount { get; private set; }

    // The pop is made with the marker, paused, so the first show in a race's end makes none.
    protected override void Awake()
    {
        if (labelDistance is { } label) MakePop(label.Transform).Pause();
    }

    Tween MakePop(Transform label)
    {
        showTween?.Kill();
        poppedLabel = label;
        return showTween = label.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).SetAutoKill(false);
    }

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
        t.LocalScale = new Vector3(2f);
        // One pop, played again from the start each time, so a race's end makes no garbage.
        if (showTween is { IsActive: true } pop && ReferenceEquals(poppedLabel, t)) pop.Replay();
        else MakePop(t);
    }

    void Place(int distance)
    {
        Transform.Position = Vector3.UnitZ * distance + Vector3.UnitY * yOffset;
        if (labelDistance is not null) labelDistance.Value = NumberText.Of(distance);
        // Placed now, not at the end of the frame: a marker set up before its first frame would otherwise
        // show its number in the middle of the screen for a frame. Without a camera yet it waits hidden.
        if (labelDistance is not null) labelDistance.Enabled = false;
        PlaceLabel();
    }

    // Keep the label above the strip on screen; hide it behind the camera or far away.
    protected override void LateUpdate() => PlaceLabel();

    void PlaceLabel()
    {
        if (labelDistance is null) return;
        var cam = Camera.Main;
        var canvas = labelDistance.GetComponentInParent<Canvas>();
        if (cam is null || canvas is null) return;
        var at = cam.WorldToScreenPoint(Transform.Position + new Vector3(0, LabelHeight, 0));
        var visible = at.Z > 1f && at.Z < LabelRange;
        if (labelDistance.Enabled != visible) labelDistance.Enabled = visible;
        if (!visible) return;
        var position = canvas.ScreenToCanvas(new Vector2(at.X, at.Y));
        labelDistance.RectTransform.AnchoredPosition = KeptOffTheCar(position, at.Z, cam, canvas);
    }

    // The label is drawn over the world, so where the car stands in front of it, it would show through the
    // car (the finish marker stands right where the car stopped): there it moves up to clear the car's roof.
    Vector2 KeptOffTheCar(Vector2 position, float depth, Camera cam, Canvas canvas)
    {
        var car = GameController.Instance?.player;
        if (car is null || car.IsDestroyed || MathF.Abs(car.Transform.Position.Z - Transform.Position.Z) > CarReach) return position;
        if (!ReferenceEquals(car, renderersOf))
        {
            renderersOf = car;
            carRenderers.Clear();
            car.GameObject.GetComponentsInChildren(carRenderers);
        }
        // Up to eight corners of every part of the car: the camera and the canvas are taken once.
        var projection = cam.ScreenProjection;
        var toCanvas = canvas.ScreenToCanvasMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var nearest = float.MaxValue;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < carRenderers.Count; i++)
        {
            var r = carRenderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var b = r.WorldBounds;
            for (var c = 0; c < 8; c++)
                corners[c] = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
            foreach (var corner in corners)
            {
                var s = projection.WorldToScreenPoint(corner);
                if (s.Z <= 0f) continue;
                nearest = MathF.Min(nearest, s.Z);
                var p = Vector2.Transform(new Vector2(s.X, s.Y), toCanvas);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        // Nothing of the car in front of the label: the label is nearer and rightly drawn over it.
        if (nearest >= depth || min.X > max.X) return position;
        var label = labelDistance!.RectTransform;
        var half = label.Rect.Size * 0.5f * new Vector2(label.Transform.LocalScale.X, label.Transform.LocalScale.Y);
        var overlaps = position.X + half.X > min.X && position.X - half.X < max.X && position.Y + half.Y > min.Y && position.Y - half.Y < max.Y;
        return overlaps ? position with { Y = max.Y + half.Y + CarClearance } : position;
    }
}
