using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>
/// Baked lightmaps kept in the data folder ("lightmaps/"), one file per bake, named by a hash of
/// everything the bake depends on: the charts, the occluders, the lights and the settings. A file is
/// used only when its header, its size, its key and its checksum all agree; anything else is logged and
/// baked again (the new bake replaces the file), never trusted.
/// </summary>
internal static class LightmapCache
{
    // Bump when the baker's output changes for the same inputs.
    const int BakerVersion = 1;
    const int FormatVersion = 1;
    static readonly byte[] Magic = "TVLM"u8.ToArray();
    const int HeaderSize = 4 + 4 + 4 + 4 + 1 + KeySize;
    const int KeySize = 32;

    public static string Folder => DataFolder.File("lightmaps");

    /// <summary>The key of a bake: a SHA-256 over its inputs.</summary>
    public static byte[] Key(LightmapUnwrap.Result unwrap, IReadOnlyList<Bounds> occluders, IReadOnlyList<BakeLight> lights, BakeSettings s)
    {
        var w = new KeyWriter();
        w.Int(BakerVersion);
        w.Int(unwrap.Width);
        w.Int(unwrap.Height);
        w.Int(unwrap.Charts.Count);
        foreach (var c in unwrap.Charts)
        {
            w.Int(c.X); w.Int(c.Y); w.Int(c.W); w.Int(c.H); w.Int(c.Triangle ? 1 : 0);
            for (var i = 0; i < 4; i++) { w.Vec(c.Corners[i]); w.Vec(c.Normals[i]); }
        }
        w.Int(occluders.Count);
        foreach (var o in occluders) { w.Vec(o.Min); w.Vec(o.Max); }
        w.Int(lights.Count);
        foreach (var l in lights) { w.Vec(l.Position); w.Float(l.Color.R); w.Float(l.Color.G); w.Float(l.Color.B); w.Float(l.Range); }
        w.Vec(s.SunDirection); w.Float(s.SunStrength); w.Float(s.SkyStrength);
        w.Float(s.OcclusionTint.R); w.Float(s.OcclusionTint.G); w.Float(s.OcclusionTint.B);
        w.Float(s.AoRadius); w.Float(s.AoStrength); w.Int(s.ShadowMask ? 1 : 0);
        return w.Finish();
    }

    /// <summary>
    /// The key's input, little-endian, hashed a 64 KB block at a time: a whole world's charts run to
    /// megabytes, and one buffer of that size per bake is a large-object allocation in the middle of a race.
    /// </summary>
    sealed class KeyWriter
    {
        readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        readonly byte[] block = new byte[64 * 1024];
        int used;

        Span<byte> Take(int size)
        {
            if (used + size > block.Length)
            {
                hash.AppendData(block, 0, used);
                used = 0;
            }
            var span = block.AsSpan(used, size);
            used += size;
            return span;
        }

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
        public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
        public void Vec(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }

        public byte[] Finish()
        {
            hash.AppendData(block, 0, used);
            var key = hash.GetHashAndReset();
            hash.Dispose();
            return key;
        }
    }

    public static string PathOf(byte[] key, string? folder = null) =>
        Path.Combine(folder ?? Folder, Convert.ToHexString(key, 0, 16).ToLowerInvariant() + ".lm");

    /// <summary>Fills the textures from the cache; false (textures untouched) when there is no usable file.</summary>
    public static bool TryLoad(byte[] key, Texture2D color, Texture2D? mask)
    {
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LightmapCache: " + path + " could not be read (" + e.Message + "); baking it again.");
            return false;
        }
        if (Check(bytes, key, color, mask) is { } problem)
        {
            Log.Warning("LightmapCache: " + path + " is not a usable lightmap (" + problem + "); baking it again.");
            return false;
        }
        var payload = bytes.AsSpan(HeaderSize);
        payload[..color.Pixels.Length].CopyTo(color.Pixels);
        if (mask is not null) payload.Slice(color.Pixels.Length, mask.Pixels.Length).CopyTo(mask.Pixels);
        return true;
    }

    static string? Check(byte[] bytes, byte[] key, Texture2D color, Texture2D? mask)
    {
        var expected = HeaderSize + color.Pixels.Length + (mask?.Pixels.Length ?? 0) + KeySize;
        if (bytes.Length != expected)
            return "size " + bytes.Length.ToString(CultureInfo.InvariantCulture) + ", expected " + expected.ToString(CultureInfo.InvariantCulture);
        var span = bytes.AsSpan();
        if (!span[..4].SequenceEqual(Magic)) return "not a lightmap file";
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion) return "another format version";
        if (BinaryPrimitives.ReadInt32LittleEndian(span[8..]) != color.Width || BinaryPrimitives.ReadInt32LittleEndian(span[12..]) != color.Height)
            return "another size";
        if (span[16] != (mask is null ? 0 : 1)) return "shadow mask mismatch";
        if (!span.Slice(17, KeySize).SequenceEqual(key)) return "made for other content";
        var body = span[..^KeySize];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(span[^KeySize..])) return "checksum mismatch";
        return null;
    }

    /// <summary>Writes a bake (any thread) into <paramref name="folder"/> (the data folder's cache by default);
    /// a failure is logged and only costs the next launch a bake.</summary>
    public static void Store(byte[] key, Texture2D color, Texture2D? mask, string? folder = null)
    {
        folder ??= Folder;
        var length = HeaderSize + color.Pixels.Length + (mask?.Pixels.Length ?? 0);
        var bytes = new byte[length + KeySize];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], color.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], color.Height);
        span[16] = (byte)(mask is null ? 0 : 1);
        key.CopyTo(span[17..]);
        color.Pixels.CopyTo(span[HeaderSize..]);
        mask?.Pixels.CopyTo(span[(HeaderSize + color.Pixels.Length)..]);
        SHA256.HashData(span[..length], span[length..]);
        var path = PathOf(key, folder);
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LightmapCache: " + path + " could not be written (" + e.Message + ").");
        }
    }
}
