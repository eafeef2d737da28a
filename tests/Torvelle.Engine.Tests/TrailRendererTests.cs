/*
 * Moves an object that carries a TrailRenderer frame by frame, then checks the points it laid and
 * the strip built from them. Points are laid and aged during host steps, and BuildStrip turns them
 * into pairs of vertices for a given eye position. Index 0 is the oldest point. Step with an int
 * runs that many frames, while a lone float is the length of one frame.
 */
using System.Numerics;
using Torvelle.Engine.Rendering;

namespace Torvelle.Engine.Tests;

public class TrailRendererTests
{
    /// <summary>
    /// One second of life and at least 0.5 m between points: the expected counts below follow from
    /// these two values.
    /// </summary>
    static TrailRenderer Trail(out GameObject go)
    {
        go = new GameObject("Light");
        return go.AddComponent(new TrailRenderer
        {
            Lifetime = 1f,
            StartWidth = 0.4f,
            EndWidth = 0f,
            StartColor = new Color(1, 0, 0, 1),
            EndColor = new Color(1, 0, 0, 0),
            MinVertexDistance = 0.5f,
        });
    }

    [Fact]
    public void Points_are_laid_as_the_object_moves_and_age_away_on_game_time()
    {
        using var host = new HeadlessHost();
        var trail = Trail(out var go);
        // A point each 0.6 m is one each 0.1 s, so a life of one second leaves about ten. The
        // range allows one either way for rounding at the edges.
        for (var i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i * 0.2f);
            host.Step(1f / 30f);
        }
        // Every 0.2 m: a point each third frame (0.6 m), the last second only.
        Assert.InRange(trail.PositionCount, 9, 11);
        for (var i = 1; i < trail.PositionCount; i++)
            Assert.True(trail.GetPosition(i).Z - trail.GetPosition(i - 1).Z >= 0.5f);

        Time.TimeScale = 0;
        // Two seconds of frames, twice the lifetime, pass with the game clock stopped.
        host.Step(60, 1f / 30f);
        Assert.InRange(trail.PositionCount, 9, 11); // a stopped clock keeps them
        Time.TimeScale = 1;
        // 31 frames make about 1.03 s, just past the lifetime, so the points laid on the way have
        // gone.
        host.Step(31, 1f / 30f);
        Assert.Equal(1, trail.PositionCount); // only the one at the still object is fresh
    }

    [Fact]
    public void Switching_the_trail_on_again_starts_it_afresh()
    {
        using var host = new HeadlessHost();
        var trail = Trail(out var go);
        for (var i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i);
            host.Step();
        }
        trail.Enabled = false;
        // Moved while off: keeping the old points would draw a streak from 9 to 500.
        go.Transform.Position = new Vector3(0, 0, 500);
        trail.Enabled = true;

        Assert.Equal(0, trail.PositionCount);
        host.Step();
        Assert.Equal(new Vector3(0, 0, 500), trail.GetPosition(0));
        Assert.Contains(trail, TrailRenderer.Active);
        trail.Enabled = false;
        Assert.DoesNotContain(trail, TrailRenderer.Active);
    }

    [Fact]
    public void The_strip_faces_the_eye_narrows_and_fades_toward_its_old_end()
    {
        using var host = new HeadlessHost();
        var trail = Trail(out var go);
        // Eleven frames of 0.05 s stay well inside the lifetime, so no point has aged away when
        // the strip is built.
        for (var i = 0; i <= 10; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i);
            host.Step(0.05f);
        }
        var eye = new Vector3(0, 10, 5);
        var strip = new TrailVertex[TrailRenderer.MaxVertices];

        var n = trail.BuildStrip(eye, strip);

        Assert.Equal(trail.PositionCount * 2, n); // the object stands on its last point
        for (var i = 0; i < n; i += 2)
        {
            // The two vertices of a point lie on either side of it, so their difference is the
            // strip's direction across and their mean is the point itself.
            var across = strip[i + 1].Position - strip[i].Position;
            var centre = (strip[i].Position + strip[i + 1].Position) * 0.5f;
            Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitZ), 4);                       // across the trail
            Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - centre)), 4);     // and across the view
        }
        float Width(int point) => Vector3.Distance(strip[point * 2].Position, strip[point * 2 + 1].Position);
        // The newest point, which has the full start width and colour. Width is indexed by point,
        // not by vertex.
        var last = n / 2 - 1;
        Assert.Equal(0.4f, Width(last), 3);
        Assert.True(Width(0) < Width(last / 2) && Width(last / 2) < Width(last));
        Assert.True(strip[0].Color.A < strip[n - 1].Color.A);
        Assert.Equal(1f, strip[n - 1].Color.A, 3);
    }

    [Fact]
    public void A_long_trail_keeps_its_newest_points_and_a_short_one_draws_nothing()
    {
        using var host = new HeadlessHost();
        var trail = Trail(out var go);
        // Long enough that the limit on points, and not their age, removes the old ones.
        trail.Lifetime = 100f;
        var strip = new TrailVertex[TrailRenderer.MaxVertices];
        host.Step();
        // A single point has no direction to build a strip along, so no vertices are written.
        Assert.Equal(0, trail.BuildStrip(Vector3.One, strip));

        for (var i = 0; i < TrailRenderer.MaxPoints + 40; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i);
            host.Step();
        }

        Assert.Equal(TrailRenderer.MaxPoints, trail.PositionCount);
        // One point was laid at each z from 0 to MaxPoints + 39. That is 40 too many, so 0 to 39
        // were dropped from the old end.
        Assert.Equal(40f, trail.GetPosition(0).Z);
        Assert.Equal(TrailRenderer.MaxPoints * 2, trail.BuildStrip(new Vector3(5, 5, 0), strip));
    }
}
