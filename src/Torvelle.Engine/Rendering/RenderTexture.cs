namespace Torvelle.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into. This is only its description; the back end makes the GPU
/// texture the first time a camera renders into it and remakes it when the size changes.
/// </summary>
public sealed class RenderTexture
{
    static int nextId;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on resize or release, so the back end remakes its texture.</summary>
    public int Version { get; private set; }

    /// <summary>True once the back end has drawn into it at least once.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>Frame count of the last drawing into it.</summary>
    public int LastRenderedFrame { get; internal set; } = -1;

    /// <summary>Set once the owner no longer needs it; the back end frees its texture.</summary>
    public bool IsReleased { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} must be positive.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public void Release()
    {
        IsReleased = true;
        IsCreated = false;
        Version++;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
