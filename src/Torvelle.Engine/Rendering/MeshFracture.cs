using System.Numerics;

namespace Torvelle.Engine.Rendering;

/// <summary>
/// Shatters objects: <see cref="Explode(GameObject, Action?)"/> cuts the meshes an object shows into pieces
/// (cut once per mesh and kept), switches the object off (its body leaves the physics world with it; the
/// object is kept, never destroyed, so a pool can hand it out again) and throws the pieces out from the
/// centre. They fall, spin, bounce on the floor the object stood on, shrink away at the end of their life,
/// and the callback runs once the last one has gone. Pieces are pooled objects under the facility's own
/// object and move on scaled time, so a stopped clock holds them in the air.
/// </summary>
public sealed class MeshFracture : Behaviour
{
    sealed class Piece
    {
        public GameObject Object = null!;
        public MeshRenderer Renderer = null!;
        public Vector3 Velocity;
        public Vector3 Axis;
        public float Spin;
        public float Age;
        public float Floor;
        public float Radius;
        public Vector3 Scale;
        public Shatter Shatter = null!;
    }

    sealed class Shatter
    {
        public Action? Done;
        public int Left;
    }

    static MeshFracture? instance;

    static MeshFracture() => Statics.Register(static () => instance = null);

    readonly Dictionary<Mesh, MeshChunks> cuts = [];
    readonly List<Piece> flying = [];
    readonly Stack<Piece> spare = [];
    readonly Stack<Shatter> spareShatters = [];
    readonly List<MeshRenderer> scratch = [];
    Random random = new(4711);
    int made;

    /// <summary>The shared facility: the latest one made, or a new one on its own object when none lives.</summary>
    public static MeshFracture Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            return new GameObject("MeshFracture").AddComponent<MeshFracture>();
        }
    }

    /// <summary>About how many pieces each mesh breaks into.</summary>
    public int PiecesPerMesh { get; set; } = 10;

    /// <summary>Speed away from the centre, and upwards, at the start (each piece gets 60 to 120 % of it).</summary>
    public float Speed { get; set; } = 7f;
    public float UpSpeed { get; set; } = 5f;

    /// <summary>Largest spin, degrees per second.</summary>
    public float Spin { get; set; } = 540f;

    /// <summary>Seconds a piece lives, the last <see cref="FadeTime"/> of them shrinking away.</summary>
    public float Lifetime { get; set; } = 2.2f;
    public float FadeTime { get; set; } = 0.5f;

    /// <summary>Share of the falling speed kept by a bounce, and of the sliding speed kept by each touch of the floor.</summary>
    public float Bounce { get; set; } = 0.35f;
    public float FloorFriction { get; set; } = 0.6f;

    /// <summary>The most pieces in the air at once; a shatter beyond it throws fewer.</summary>
    public int MaxPieces { get; set; } = 400;

    /// <summary>Pieces in the air now.</summary>
    public int FlyingCount => flying.Count;

    public int Seed
    {
        set => random = new Random(value);
    }

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shatters <paramref name="target"/> from its own position; see <see cref="Explode(GameObject, Vector3, Action?)"/>.</summary>
    public bool Explode(GameObject target, Action? onComplete = null) =>
        target is null ? false : Explode(target, target.Transform.Position, onComplete);

    /// <summary>
    /// Shatters <paramref name="target"/>, throwing its pieces away from <paramref name="centre"/>, and calls
    /// <paramref name="onComplete"/> once they have all gone (at once when it shows no mesh). An object that is
    /// gone or already switched off (shattered before) is left alone: false, and no callback.
    /// </summary>
    public bool Explode(GameObject target, Vector3 centre, Action? onComplete = null)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var shatter = spareShatters.Count > 0 ? spareShatters.Pop() : new Shatter();
        shatter.Done = onComplete;
        shatter.Left = 0;
        var floor = target.Transform.Position.Y;

        scratch.Clear();
        target.GetComponentsInChildren(scratch);
        for (var i = 0; i < scratch.Count; i++)
        {
            var r = scratch[i];
            if (!r.Enabled || r.Mesh is not { VertexCount: > 0 } mesh) continue;
            var cut = Cut(mesh);
            var t = r.Transform;
            var rotation = t.Rotation;
            var scale = t.LossyScale;
            var reach = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            for (var k = 0; k < cut.Pieces.Length; k++)
            {
                var piece = Take();
                if (piece is null) break;
                var position = t.TransformPoint(cut.Centres[k]);
                Launch(piece, cut.Pieces[k], r.Material, position, rotation, scale, centre);
                piece.Floor = floor;
                piece.Radius = cut.Radii[k] * reach * 0.5f;
                piece.Shatter = shatter;
                shatter.Left++;
            }
        }
        scratch.Clear();

        target.SetActive(false);
        if (shatter.Left == 0) Finish(shatter);
        return true;
    }

    /// <summary>Cuts <paramref name="mesh"/> now, so its first shattering does no work.</summary>
    public void Prepare(Mesh mesh)
    {
        if (mesh is not null) Cut(mesh);
    }

    /// <summary>Makes pieces up front until there are <paramref name="count"/> (at most <see cref="MaxPieces"/>).</summary>
    public void Preload(int count)
    {
        // Room for them all in flight and back, so a shattering grows no list either.
        flying.EnsureCapacity(Math.Min(count, MaxPieces));
        spare.EnsureCapacity(Math.Min(count, MaxPieces));
        while (made < Math.Min(count, MaxPieces))
        {
            made++;
            spare.Push(MakePiece(active: false));
        }
    }

    MeshChunks Cut(Mesh mesh)
    {
        if (cuts.TryGetValue(mesh, out var cut) && cut.Version == mesh.Version) return cut;
        cut = MeshChunks.Cut(mesh, PiecesPerMesh);
        cuts[mesh] = cut;
        return cut;
    }

    Piece? Take()
    {
        if (spare.Count > 0) return spare.Pop();
        if (made >= MaxPieces) return null;
        made++;
        return MakePiece(active: true);
    }

    Piece MakePiece(bool active)
    {
        var go = new GameObject("Piece", Transform);
        go.SetActive(active);
        return new Piece { Object = go, Renderer = go.AddComponent(new MeshRenderer { CastShadows = false }) };
    }

    void Launch(Piece piece, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, Vector3 centre)
    {
        var away = position - centre;
        away.Y = MathF.Max(0, away.Y);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : ParticleShape.OnUnitSphere(random);
        piece.Velocity = away * (Speed * Range(0.6f, 1.2f)) + Vector3.UnitY * (UpSpeed * Range(0.6f, 1.2f));
        piece.Axis = ParticleShape.OnUnitSphere(random);
        piece.Spin = Spin * Range(0.4f, 1f);
        piece.Age = 0;
        piece.Scale = scale;
        piece.Renderer.Mesh = mesh;
        piece.Renderer.Material = material;
        var t = piece.Object.Transform;
        t.SetPositionAndRotation(position, rotation);
        t.LocalScale = scale;
        piece.Object.SetActive(true);
        flying.Add(piece);
    }

    float Range(float min, float max) => min + (max - min) * random.NextSingle();

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0) || flying.Count == 0) return;
        var gravity = Physics.Gravity;
        var life = MathF.Max(0.01f, Lifetime);
        var fade = Math.Clamp(FadeTime, 0f, life);
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            var p = flying[i];
            p.Age += dt;
            if (p.Age >= life)
            {
                Release(i);
                continue;
            }
            var t = p.Object.Transform;
            p.Velocity += gravity * dt;
            var position = t.Position + p.Velocity * dt;
            var lowest = p.Floor + p.Radius;
            if (position.Y < lowest)
            {
                position.Y = lowest;
                if (p.Velocity.Y < 0)
                {
                    p.Velocity = new Vector3(p.Velocity.X * FloorFriction, -p.Velocity.Y * Bounce, p.Velocity.Z * FloorFriction);
                    p.Spin *= FloorFriction;
                }
            }
            var rotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Spin * MathUtil.Deg2Rad * dt) * t.Rotation;
            t.SetPositionAndRotation(position, rotation);
            var left = life - p.Age;
            t.LocalScale = fade > 0 && left < fade ? p.Scale * (left / fade) : p.Scale;
        }
    }

    void Release(int index)
    {
        var p = flying[index];
        var last = flying.Count - 1;
        flying[index] = flying[last];
        flying.RemoveAt(last);
        p.Object.SetActive(false);
        p.Renderer.Mesh = null;
        spare.Push(p);
        var shatter = p.Shatter;
        p.Shatter = null!;
        if (--shatter.Left == 0) Finish(shatter);
    }

    void Finish(Shatter shatter)
    {
        var done = shatter.Done;
        shatter.Done = null;
        spareShatters.Push(shatter);
        if (done is null) return;
        try { done(); }
        catch (Exception e) { Log.Error("MeshFracture: the completion callback failed: " + e, this); }
    }
}
