using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>A record that could not be read or written; the message says which type and why.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Saved state and definitions as JSON: public fields (and properties) of plain records, written
/// compact in declaration order, read leniently. A missing member keeps its initial value, a
/// missing or null list reads as an empty list (at any depth), unknown members are ignored, and
/// enums read from names or numbers. Text that is not a record of the type is a failure the
/// caller handles.
/// </summary>
public static class JsonRecords
{
    static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Write<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new JsonRecordException($"Cannot write {typeof(T).Name} as JSON: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a record or throws <see cref="JsonRecordException"/>.</summary>
    public static T Read<T>(string json)
    {
        if (TryRead<T>(json, out var value, out string error)) return value;
        throw new JsonRecordException(error);
    }

    /// <summary>Reads a record; false with a readable <paramref name="error"/> when the text is not one.</summary>
    public static bool TryRead<T>(string? json, [MaybeNullWhen(false)] out T value, out string error)
    {
        value = default;
        error = "";
        if (string.IsNullOrWhiteSpace(json))
        {
            error = $"Cannot read {typeof(T).Name} from JSON: the text is empty.";
            return false;
        }
        T? result;
        try
        {
            result = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"Cannot read {typeof(T).Name} from JSON: {ex.Message}";
            return false;
        }
        if (result == null && EmptyCollection(typeof(T)) is T empty) result = empty;
        if (result == null)
        {
            error = $"Cannot read {typeof(T).Name} from JSON: the text is null.";
            return false;
        }
        value = result;
        return true;
    }

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            // Authored definition files may carry comments and trailing commas.
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Saved texts stay readable: no \u escapes for '+', accents or emoji.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder, ListsNeverNull } },
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Members in source order, base type first. Fields and auto-property backing fields share the
    /// field table, which the compiler fills in declaration order.
    /// </summary>
    static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var sorted = info.Properties
            .Select((p, i) => (p, key: SourceRank(p), i))
            .OrderBy(x => x.p.Order)
            .ThenBy(x => x.key.depth)
            .ThenBy(x => x.key.table)
            .ThenBy(x => x.key.token)
            .ThenBy(x => x.i)
            .Select(x => x.p)
            .ToList();
        info.Properties.Clear();
        foreach (var p in sorted) info.Properties.Add(p);
    }

    static (int depth, int table, int token) SourceRank(JsonPropertyInfo property)
    {
        if (property.AttributeProvider is not MemberInfo member || member.DeclaringType is not { } declaring)
            return (int.MaxValue, 2, 0);
        int depth = 0;
        for (var t = declaring.BaseType; t != null; t = t.BaseType) depth++;
        if (member is FieldInfo field) return (depth, 0, field.MetadataToken);
        var backing = declaring.GetField($"<{member.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // Computed properties have no slot among the fields; they follow them.
        return backing != null ? (depth, 0, backing.MetadataToken) : (depth, 1, member.MetadataToken);
    }

    /// <summary>After each object is read, list and array members left null become empty.</summary>
    static void ListsNeverNull(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsValueType) return;
        var fixes = new List<(Func<object, object?> get, Action<object, object?> set, Type type)>();
        foreach (var p in info.Properties)
        {
            if (p.Get is { } get && p.Set is { } set && EmptyCollection(p.PropertyType) != null)
                fixes.Add((get, set, p.PropertyType));
        }
        if (fixes.Count == 0) return;
        var previous = info.OnDeserialized;
        info.OnDeserialized = obj =>
        {
            foreach (var (get, set, type) in fixes)
            {
                if (get(obj) == null) set(obj, EmptyCollection(type));
            }
            previous?.Invoke(obj);
        };
    }

    static object? EmptyCollection(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(type);
        return null;
    }
}
