namespace Torvelle.Engine.Rendering;

/// <summary>
/// Steps every enabled particle system once a frame, after the after-frame callbacks (so emitters stand where
/// the frame's work left them), and keeps the list the back end draws from. Added to the runtime by the first
/// system enabled; creating a host empties the list.
/// </summary>
internal sealed class ParticleSimulator : IFrameSystem
{
    static readonly List<ParticleSystem> systems = [];

    static ParticleSimulator() => Statics.Register(static () => systems.Clear());

    /// <summary>The enabled systems, for the back end's loop.</summary>
    internal static List<ParticleSystem> Systems => systems;

    internal static void Add(ParticleSystem system)
    {
        Runtime.Current.GetOrAddSystem(static () => new ParticleSimulator());
        if (system.simulatorIndex >= 0 && system.simulatorIndex < systems.Count && ReferenceEquals(systems[system.simulatorIndex], system)) return;
        system.simulatorIndex = systems.Count;
        systems.Add(system);
    }

    internal static void Remove(ParticleSystem system)
    {
        var index = system.simulatorIndex;
        system.simulatorIndex = -1;
        if (index < 0 || index >= systems.Count || !ReferenceEquals(systems[index], system)) return;
        var last = systems.Count - 1;
        if (index != last)
        {
            systems[index] = systems[last];
            systems[index].simulatorIndex = index;
        }
        systems.RemoveAt(last);
    }

    public void Tick(FramePhase phase)
    {
        if (phase != FramePhase.AfterLateUpdate) return;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            s.Step(s.UseUnscaledTime ? unscaled : scaled);
        }
    }
}
