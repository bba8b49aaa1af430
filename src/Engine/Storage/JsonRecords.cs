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
        FillLists(result, new HashSet<object>(ReferenceEqualityComparer.Instance));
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
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder } },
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

    /// <summary>
    /// Walks what was read (and what initial values built) so no list or array member is left
    /// null at any depth; owners iterate their lists without checking.
    /// </summary>
    static void FillLists(object? obj, HashSet<object> seen)
    {
        if (obj == null || obj is string) return;
        var type = obj.GetType();
        if (type.IsPrimitive || type.IsEnum || !seen.Add(obj)) return;
        if (obj is System.Collections.IEnumerable items)
        {
            foreach (var item in items) FillLists(item, seen);
            return;
        }
        var info = Options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            if (p.Get == null) continue;
            object? value = p.Get(obj);
            // A boxed struct is a copy, so only reference-type records are mended in place.
            if (value == null && p.Set != null && !type.IsValueType && EmptyCollection(p.PropertyType) is { } empty) p.Set(obj, empty);
            else FillLists(value, seen);
        }
    }

    static object? EmptyCollection(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(type);
        return null;
    }
}
