using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorblets.Engine.Storage;

/// <summary>
/// JSON for plain record classes: public fields (and public properties) under their declared names,
/// in declaration order (base class members first, fields before properties), compact.
/// Arrays and lists become JSON arrays. Reading is strict: every member must be present and no
/// other member may appear, so a renamed or missing field never reads as a zero. Text that does not
/// parse is reported, never thrown.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // Payloads are stored, never embedded in a web page; keep them readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { InDeclarationOrder, EveryMemberRequired } },
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Parses <paramref name="text"/> as a <typeparamref name="T"/>. False for null or empty text,
    /// malformed JSON, values of the wrong JSON type, a literal null, a missing member and a member
    /// the record does not have.
    /// </summary>
    public static bool TryParse<T>(string? text, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
        return value != null;
    }

    private static void InDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties
            .OrderBy(p => p.Order)
            .ThenBy(p => p.AttributeProvider is MemberInfo m ? Depth(m.DeclaringType) : 0)
            .ThenBy(p => p.AttributeProvider is FieldInfo ? 0 : 1)
            .ThenBy(p => p.AttributeProvider is MemberInfo m ? m.MetadataToken : 0)
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered) info.Properties.Add(p);
    }

    // Only members that can be read back are asked for; a get-only one is written, never read.
    private static void EveryMemberRequired(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
            if (p.Set != null) p.IsRequired = true;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
