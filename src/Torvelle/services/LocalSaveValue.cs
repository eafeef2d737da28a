namespace Torvelle;

/// <summary>The kinds of value the services save file keeps; each entry keeps the kind it was stored with.</summary>
public enum LocalSaveKind { Bool, Int, Long, Strings }

/// <summary>One typed entry of the services save file: a bool, a 32-bit or a 64-bit integer, or a list of strings.</summary>
public readonly struct LocalSaveValue
{
    readonly long number;
    readonly string[]? strings;

    LocalSaveValue(LocalSaveKind kind, long number, string[]? strings)
    {
        Kind = kind;
        this.number = number;
        this.strings = strings;
    }

    public LocalSaveKind Kind { get; }

    public static LocalSaveValue Of(bool value) => new(LocalSaveKind.Bool, value ? 1 : 0, null);
    public static LocalSaveValue Of(int value) => new(LocalSaveKind.Int, value, null);
    public static LocalSaveValue Of(long value) => new(LocalSaveKind.Long, value, null);

    /// <summary>A copy of <paramref name="value"/>, so later changes to the caller's list do not reach the store.</summary>
    public static LocalSaveValue Of(IReadOnlyCollection<string> value)
    {
        var copy = new string[value.Count];
        var i = 0;
        foreach (var s in value) copy[i++] = s;
        return new(LocalSaveKind.Strings, 0, copy);
    }

    public bool Bool => number != 0;
    public int Int => (int)number;
    public long Long => number;
    public IReadOnlyList<string> Strings => strings ?? [];

    /// <summary>Whether <typeparamref name="T"/> is one of the kinds the file keeps (bool, int, long, <see cref="List{T}"/> of strings).</summary>
    public static bool Keeps<T>() =>
        typeof(T) == typeof(bool) || typeof(T) == typeof(int) || typeof(T) == typeof(long) || typeof(T) == typeof(List<string>);

    /// <summary>
    /// The entry for <paramref name="value"/>; false for a type the file does not keep, and for a list that
    /// is none or holds none.
    /// </summary>
    public static bool TryFrom<T>(T value, out LocalSaveValue entry)
    {
        entry = default;
        if (typeof(T) == typeof(bool)) entry = Of((bool)(object)value!);
        else if (typeof(T) == typeof(int)) entry = Of((int)(object)value!);
        else if (typeof(T) == typeof(long)) entry = Of((long)(object)value!);
        else if (typeof(T) == typeof(List<string>) && value is List<string> list && !list.Contains(null!)) entry = Of(list);
        else return false;
        return true;
    }

    /// <summary>The value as <typeparamref name="T"/>; false when the entry was stored as another kind (an int is not a long).</summary>
    public bool TryRead<T>(out T value)
    {
        value = default!;
        switch (Kind)
        {
            case LocalSaveKind.Bool when typeof(T) == typeof(bool): value = (T)(object)Bool; return true;
            case LocalSaveKind.Int when typeof(T) == typeof(int): value = (T)(object)Int; return true;
            case LocalSaveKind.Long when typeof(T) == typeof(long): value = (T)(object)Long; return true;
            case LocalSaveKind.Strings when typeof(T) == typeof(List<string>): value = (T)(object)new List<string>(Strings); return true;
            default: return false;
        }
    }

    /// <summary>The kind's name in the file and in messages.</summary>
    public static string KindName(LocalSaveKind kind) => kind switch
    {
        LocalSaveKind.Bool => "bool",
        LocalSaveKind.Int => "int",
        LocalSaveKind.Long => "long",
        _ => "strings",
    };
}
