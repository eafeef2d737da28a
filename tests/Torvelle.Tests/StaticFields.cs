using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvelle.Engine;

namespace Torvelle.Tests;

/// <summary>
/// Reads every static field of a set of assemblies and writes each value down as text, deep enough to
/// see the state inside (a random generator's seed array, the object a singleton holds, the handlers of
/// an event), so two moments of the process can be compared field by field.
/// </summary>
static class StaticFields
{
    const int MaxDepth = 5;
    const int MaxElements = 64;
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>"Type.field" to the text of its value, for every static field that can change.</summary>
    public static Dictionary<string, string> Snapshot(params Assembly[] assemblies)
    {
        var all = new Dictionary<string, string>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        {
            // Compiler-made types (cached lambdas, closures, state machines, constant data) hold no game state.
            if (type.ContainsGenericParameters || type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(Statics))
            {
                if (field.IsLiteral) continue;
                var text = new System.Text.StringBuilder();
                Describe(field.GetValue(null), MaxDepth, text, new HashSet<object>(ReferenceEqualityComparer.Instance));
                all[type.FullName + "." + field.Name] = text.ToString();
            }
        }
        return all;
    }

    static void Describe(object? value, int depth, System.Text.StringBuilder text, HashSet<object> seen)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case Type t:
                text.Append("typeof(").Append(t.Name).Append(')');
                return;
            case Delegate d:
                // An event's handlers by method; every lambda reads alike, so a fresh empty handler reads as the old one did.
                text.Append("delegate[");
                foreach (var handler in d.GetInvocationList())
                {
                    var owner = handler.Method.DeclaringType;
                    text.Append(owner is null || owner.Name.Contains('<') ? "lambda" : owner.Name + "." + handler.Method.Name).Append(' ');
                }
                text.Append(']');
                return;
            case GameObject go:
                text.Append("GameObject(").Append(go.Name).Append(')');
                return;
            case Component c:
                text.Append(c.GetType().Name).Append(" on ").Append(c.GameObject?.Name);
                return;
            case IFormattable f when value.GetType().IsPrimitive || value is Enum or decimal or DateTime or DateTimeOffset or TimeSpan or Guid:
                text.Append(f.ToString(null, CultureInfo.InvariantCulture));
                return;
            case bool b:
                text.Append(b);
                return;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsPointer)
        {
            text.Append(value);
            return;
        }
        if (!type.IsValueType && !seen.Add(value))
        {
            text.Append("(seen ").Append(type.Name).Append(')');
            return;
        }
        if (depth == 0)
        {
            text.Append(type.Name);
            return;
        }
        if (value is IEnumerable items)
        {
            text.Append(type.Name).Append('[');
            var n = 0;
            foreach (var item in items)
            {
                if (n++ == MaxElements) { text.Append("..."); break; }
                Describe(item, depth - 1, text, seen);
                text.Append(", ");
            }
            text.Append(']');
            return;
        }
        text.Append(type.Name).Append('{');
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        foreach (var field in t.GetFields(Instance | BindingFlags.DeclaredOnly))
        {
            text.Append(field.Name).Append('=');
            object? inner;
            try { inner = field.GetValue(value); }
            catch (Exception e) when (e is NotSupportedException or FieldAccessException) { inner = "?"; }
            Describe(inner, depth - 1, text, seen);
            text.Append("; ");
        }
        text.Append('}');
    }
}
