/*
 * Creates each body twice from the same positions and sizes, once as game objects and once
 * directly in a bare Jitter2 world, so the two step methods can be compared. Setup must run first,
 * as it fills both worlds. Each side then advances its own world by the same fixed step.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using MotionType = Jitter2.Dynamics.MotionType;
using Torvelle.Engine;
using JWorld = Jitter2.World;

namespace Torvelle.Bench;

/// <summary>
/// 50 static 4×1×4 boxes and 10 dynamic boxes and spheres resting on them, kept awake: one fixed step
/// of our physics layer (bookkeeping, filters, contact tracking, pose write-back) against one step of a
/// bare Jitter2 world holding the same bodies with the same solver settings.
/// </summary>
public sealed class PhysicsStepComparison : IComparison
{
    const float Step = 0.01f;

    HeadlessHost? host;
    PhysicsWorld? ours;
    JWorld? bare;

    public string Name => "physics step vs bare Jitter2";
    public double Goal => 1.1;

    public bool Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        bare = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = Physics.Gravity };
        for (var i = 0; i < 50; i++)
        {
            var p = StaticAt(i);
            var tile = new GameObject("tile");
            tile.Transform.Position = p;
            tile.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4) });

            var jb = bare.CreateRigidBody();
            jb.AddShape(new BoxShape(4, 1, 4));
            jb.Position = p;
            jb.MotionType = MotionType.Static;
        }
        for (var i = 0; i < 10; i++)
        {
            // Every fifth tile gets a body, indices 0 to 45. Tile tops are at 0.5 and bodies reach
            // 0.5 below their centre, so body 0 starts 0.5 above its tile and body 9 starts 1.4
            // above.
            var p = StaticAt(i * 5) + new Vector3(0, 1.5f + i * 0.1f, 0);
            var sphere = i % 2 == 1;
            var go = new GameObject("body");
            go.Transform.Position = p;
            if (sphere) go.AddComponent(new SphereCollider { Radius = 0.5f });
            else go.AddComponent(new BoxCollider { Size = Vector3.One });
            go.AddComponent(new RigidBody { Mass = 1, AllowSleep = false });

            var jb = bare.CreateRigidBody();
            jb.AddShape(sphere ? new SphereShape(0.5f) : new BoxShape(1));
            jb.Position = p;
            jb.SetMassInertia(1);
            // Counterpart of AllowSleep = false: a body that fell asleep on one side only would
            // make that step cheaper.
            jb.DeactivationTime = TimeSpan.MaxValue;
        }
        host.Step(0f);
        ours = PhysicsWorld.Current;
        return true;
    }

    /// <summary>
    /// Ten tiles to a row, 4.5 apart, which leaves 0.5 gaps between the 4-wide boxes; tile 23 lands
    /// at (13.5, 0, 9).
    /// </summary>
    static Vector3 StaticAt(int i) => new((i % 10) * 4.5f, 0, (i / 10) * 4.5f);

    public void Ours() => ours!.Simulate(Step);

    /// <summary>
    /// Runs on the calling thread alone, so worker threads don't enter the bare figure.
    /// </summary>
    public void Bare() => bare!.Step(Step, multiThread: false);

    public void Dispose()
    {
        bare?.Dispose();
        host?.Dispose();
    }
}
