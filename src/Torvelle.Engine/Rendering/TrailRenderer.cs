using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>One corner of a trail's strip, in world space.</summary>
public struct TrailVertex
{
    public Vector3 Position;
    public Color Color;
}

/// <summary>
/// A ribbon left behind by its object: points laid down as the object moves, each stamped with the game
/// time, drawn as a strip that faces the camera and narrows and fades with age until the point is
/// <see cref="Lifetime"/> seconds old. Enabling the trail again starts it afresh, so it never streaks
/// from where the object was before.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>The most points one trail keeps; past it the oldest goes.</summary>
    public const int MaxPoints = 128;

    /// <summary>Corners a strip can have: two per kept point and two for the object's own position.</summary>
    public const int MaxVertices = (MaxPoints + 1) * 2;

    static readonly List<TrailRenderer> active = [];

    static TrailRenderer() => Statics.Register(static () => active.Clear());

    readonly Vector3[] positions = new Vector3[MaxPoints];
    readonly double[] stamps = new double[MaxPoints];
    int first;
    int count;
    int activeIndex = -1;

    /// <summary>Seconds of game time a point lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }

    /// <summary>At the object; the colour fades toward <see cref="EndColor"/> as the points age.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>How far the object moves before a new point is laid down.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no points are added; those there age away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The enabled trails of the running host, for the back end.</summary>
    internal static List<TrailRenderer> Active => active;

    /// <summary>Points kept now, oldest first (the object's own position is not one of them).</summary>
    public int PositionCount => count;

    public Vector3 GetPosition(int index) => positions[Slot(index)];

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override void OnEnable()
    {
        Clear();
        if (activeIndex < 0)
        {
            activeIndex = active.Count;
            active.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (activeIndex < 0) return;
        // Swap-remove: drawing order does not matter for trails.
        var last = active.Count - 1;
        if (activeIndex <= last && ReferenceEquals(active[activeIndex], this))
        {
            var moved = active[last];
            active[activeIndex] = moved;
            moved.activeIndex = activeIndex;
            active.RemoveAt(last);
        }
        activeIndex = -1;
    }

    protected internal override void LateUpdate()
    {
        var now = Time.ElapsedPrecise;
        Expire(now);
        if (!Emitting) return;
        var here = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(positions[Slot(count - 1)], here) < MinVertexDistance * MinVertexDistance) return;
        if (count == MaxPoints)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        var slot = Slot(count);
        positions[slot] = here;
        stamps[slot] = now;
        count++;
    }

    void Expire(double now)
    {
        var life = Math.Max(Lifetime, 0f);
        while (count > 0 && now - stamps[first] > life)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
    }

    int Slot(int index) => (first + index) % MaxPoints;

    /// <summary>
    /// Writes the strip seen from <paramref name="eye"/> into <paramref name="vertices"/> (at least
    /// <see cref="MaxVertices"/> long): two corners per point, oldest first, then the object's own position
    /// while emitting. Returns how many corners were written; fewer than four draw nothing.
    /// </summary>
    public int BuildStrip(Vector3 eye, Span<TrailVertex> vertices)
    {
        var points = count;
        var head = Transform.Position;
        var withHead = Emitting && (points == 0 || Vector3.DistanceSquared(positions[Slot(points - 1)], head) > 1e-8f);
        var total = points + (withHead ? 1 : 0);
        if (total < 2 || vertices.Length < total * 2) return 0;

        var now = Time.ElapsedPrecise;
        var life = Lifetime > 1e-6f ? Lifetime : 1e-6f;
        var side = Vector3.UnitX;
        for (var i = 0; i < total; i++)
        {
            var p = PointAt(i, points, head);
            var previous = PointAt(Math.Max(i - 1, 0), points, head);
            var next = PointAt(Math.Min(i + 1, total - 1), points, head);
            var across = Vector3.Cross(next - previous, eye - p);
            // Along the line of sight the strip has no side of its own; keep the last one.
            if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);

            var age = i < points ? (float)((now - stamps[Slot(i)]) / life) : 0f;
            var t = MathUtil.Clamp01(age);
            var half = MathUtil.LerpUnclamped(StartWidth, EndWidth, t) * 0.5f;
            var colour = Color.Lerp(StartColor, EndColor, t);
            vertices[i * 2] = new TrailVertex { Position = p - side * half, Color = colour };
            vertices[i * 2 + 1] = new TrailVertex { Position = p + side * half, Color = colour };
        }
        return total * 2;
    }

    Vector3 PointAt(int index, int points, Vector3 head) => index < points ? positions[Slot(index)] : head;
}
