using Torvelle.Engine;
using Torvelle.Engine.Pooling;

namespace Torvelle;

/// <summary>
/// Switches every copy of its object's pools on and back off once before the first frame, so no copy is
/// set up for the first time in the middle of a race.
/// </summary>
internal sealed class PoolWarmer : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<SpawnPool>() is not { } pools) return;
        for (var p = 0; p < pools.Pools.Count; p++)
        {
            var pool = pools.Pools[p];
            pool.Warm(pool.Limit ?? pool.TotalCount);
        }
    }
}
