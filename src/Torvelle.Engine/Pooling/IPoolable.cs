namespace Torvelle.Engine.Pooling;

/// <summary>A component that wants to know when its pooled object is handed out and taken back.
/// Called on every component of the object's tree that implements it.</summary>
public interface IPoolable
{
    /// <summary>After the object is placed and active (after its enable callbacks).</summary>
    void OnSpawned();

    /// <summary>While the object is still active, before it is switched off and taken back.</summary>
    void OnDespawned();
}
