/*
 * Builds 100 roots with three children each and steps them headless, so a frame's cost is that of
 * updates, transforms and coroutines. Setup must run before Frame.
 */
using System.Numerics;
using Torvelle.Engine;

namespace Torvelle.Bench;

/// <summary>A few hundred objects in a hierarchy, each with a component that moves it every frame and a routine.</summary>
public sealed class ManyObjectsScenario : IFrameScenario
{
    HeadlessHost? host;

    public string Name => "framework: 400 objects";

    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { RethrowExceptions = true });
        for (var i = 0; i < 100; i++)
        {
            var root = new GameObject("root" + i);
            // Root i moves at speed i, so root 0 stands still; children keep the default speed of
            // 1 on top of their parent's motion.
            root.AddComponent(new Spinner { Speed = i });
            for (var j = 0; j < 3; j++)
            {
                var child = new GameObject("child", root.Transform);
                child.Transform.LocalPosition = new Vector3(j, 0, 0);
                child.AddComponent<Spinner>();
            }
        }
    }

    public void Frame() => host!.Step(1f / 60f);

    public void Dispose() => host?.Dispose();

    sealed class Spinner : Behaviour
    {
        public float Speed = 1;
        /// <summary>
        /// One shared wait object serves each Spinner, so yielding it creates nothing new.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.5f);

        protected internal override void Start() => StartCoroutine(Pulse());

        protected internal override void Update()
        {
            Transform.LocalPosition += new Vector3(0, 0, Speed * Time.DeltaTime);
            // Reads the world position after the move, so that resolving it through the parent
            // counts in the frame.
            _ = Transform.Position;
        }

        System.Collections.IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                Transform.LocalScale = Transform.LocalScale.X > 1 ? Vector3.One : new Vector3(1.1f);
            }
        }
    }
}
