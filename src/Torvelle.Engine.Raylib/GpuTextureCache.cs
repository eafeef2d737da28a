/*
 * Keeps one GPU texture for each engine texture, stored with the version it was uploaded from. Get
 * compares versions and returns the stored handle, refreshes its pixels, or creates it on a first
 * request. Retain frees what the caller's set leaves out, and Dispose frees the rest, so handles
 * belong to the cache and callers must not unload them.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Torvelle.Engine.Backends.Raylib;

/// <summary>The GPU copies of textures made in code: uploaded on first use and again when their version moves.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    readonly Dictionary<Rendering.Texture2D, (RlTexture texture, int version)> entries = [];

    public int Count => entries.Count;

    public RlTexture Get(Rendering.Texture2D texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.version == texture.Version) return e.texture;
            // Writes the new pixels into the existing GPU texture, so handles already given out
            // stay good. Size, filter and wrap remain those of the first upload.
            fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.texture, p);
            entries[texture] = (e.texture, texture.Version);
            return e.texture;
        }
        RlTexture uploaded;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(uploaded, TextureWrap.Clamp);
        entries[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    /// <summary>Frees the textures no longer installed anywhere (called when the lightmaps change).</summary>
    public void Retain(HashSet<Rendering.Texture2D> keep)
    {
        // Created only when something has to go, so a call that frees nothing allocates no list.
        List<Rendering.Texture2D>? gone = null;
        foreach (var t in entries.Keys)
            if (!keep.Contains(t)) (gone ??= []).Add(t);
        if (gone is null) return;
        foreach (var t in gone)
        {
            RL.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in entries.Values) RL.UnloadTexture(texture);
        entries.Clear();
    }
}
