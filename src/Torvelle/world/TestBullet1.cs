using System.Numerics;
using Torvelle.Engine;

namespace Torvelle;

/// <summary>A test body steered by the arrow keys: each held key sets its velocity, the last checked winning.</summary>
public sealed class TestBullet1 : Behaviour
{
    public RigidBody? body;
    public float speed;

    protected override void Update()
    {
        if (body is null) return;
        if (Input.GetKey(Key.Up)) body.Velocity = speed * new Vector3(0, 0, 1);
        if (Input.GetKey(Key.Down)) body.Velocity = speed * new Vector3(0, 0, -1);
        if (Input.GetKey(Key.Left)) body.Velocity = speed * new Vector3(-1, 0, 0);
        if (Input.GetKey(Key.Right)) body.Velocity = speed * new Vector3(1, 0, 0);
    }
}
