/*
 * Checks a save by walking its decoded records beside the tables in SaveFileLayout, and answers
 * null when they agree or a message for the first mismatch found. Violation decodes the root and
 * passes it to Members, which asks Member about each value. An object goes on through Nested to
 * Of, which returns to Members with the nested layout, or to List, which checks elements through
 * Of. No state is kept between calls.
 */
using System.Formats.Nrbf;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>
/// The save format's own rules, checked on the decoded record graph straight from the layout the
/// writer uses, apart from the reader: the root is a save, every member present has the layout's
/// type (a primitive of its kind, or null or an object of the member's class), lists have their
/// array and a size within it, and the stroke's elements are points.
/// </summary>
static class SaveFileRules
{
    public static string? Violation(byte[] bytes)
    {
        ClassRecord root;
        try
        {
            root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        }
        catch (Exception e)
        {
            return $"the format's decoder refuses it ({e.GetType().Name}: {e.Message})";
        }
        if (root.TypeName.FullName != SaveFileLayout.SaveDataClass) return "the root is not a save";
        // Decoding alone does not prove the graph usable: the record accessors below can still
        // throw, for instance when a member holds another kind of record than the one asked for.
        // Such a throw becomes a violation too.
        try
        {
            return Members(root, SaveFileLayout.SaveData);
        }
        catch (Exception e)
        {
            return $"its records do not hold together ({e.GetType().Name}: {e.Message})";
        }
    }

    static string? Members(ClassRecord record, NrbfClassLayout layout)
    {
        for (var i = 0; i < layout.MemberNames.Length; i++)
        {
            var name = layout.MemberNames[i];
            // An absent member passes, so a file that lacks some of the layout's members still
            // fits it.
            if (!record.HasMember(name)) continue;
            if (Member(record, name, layout.MemberTypes[i]) is { } violation) return $"{layout.Name}.{name}: {violation}";
        }
        return null;
    }

    static string? Member(ClassRecord record, string name, NrbfMemberType type)
    {
        var value = record.GetRawValue(name);
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
                // The value's runtime type must match exactly, with no widening: an int where the
                // layout says Int64 yields "holds Int32, not Int64". Null fails as well. Kinds not
                // named here are checked as float.
                var expected = type.Primitive switch
                {
                    NrbfPrimitiveType.Boolean => typeof(bool),
                    NrbfPrimitiveType.Int32 => typeof(int),
                    NrbfPrimitiveType.Int64 => typeof(long),
                    _ => typeof(float),
                };
                return value?.GetType() == expected ? null : $"holds {value?.GetType().Name ?? "null"}, not {expected.Name}";
            default:
                if (value == null) return null;
                if (value is not ClassRecord nested) return $"holds a {value.GetType().Name}, not an object";
                return Nested(nested, type.ClassName!);
        }
    }

    static string? Nested(ClassRecord value, string className)
    {
        if (className == SaveFileLayout.SettingsClass) return Of(value, SaveFileLayout.Settings);
        if (className == SaveFileLayout.WeaponTypeClass) return Of(value, SaveFileLayout.WeaponType);
        if (className == SaveFileLayout.IntListClass) return List(value, "System.Int32", null);
        // Every class name not matched above is checked as a point list, so a new class in the
        // layout needs its own branch before this line.
        return List(value, SaveFileLayout.PointClass, SaveFileLayout.Point);
    }

    static string? Of(ClassRecord value, NrbfClassLayout layout) =>
        value.TypeName.FullName == layout.Name ? Members(value, layout) : $"is a {value.TypeName.FullName}, not a {layout.Name}";

    static string? List(ClassRecord list, string elementClass, NrbfClassLayout? elementLayout)
    {
        // The comma closes the element's type name, so a longer name with the same beginning does
        // not match, while the assembly after it may be any.
        if (!list.TypeName.FullName.StartsWith($"System.Collections.Generic.List`1[[{elementClass},", StringComparison.Ordinal))
            return $"is a {list.TypeName.FullName}, not a list of {elementClass}";
        if (!list.HasMember(SaveFileLayout.ListItems) || !list.HasMember(SaveFileLayout.ListSize)) return "a list without its array or size";
        if (list.GetRawValue(SaveFileLayout.ListSize) is not int size) return "a list size that is not an int32";
        var items = list.GetArrayRecord(SaveFileLayout.ListItems);
        var length = items?.Lengths[0] ?? 0;
        // A null array counts as length 0 and so allows only size 0. With an array of 4, sizes 0
        // to 4 pass and 5 fails. This also keeps the element loop below within bounds.
        if (size < 0 || size > length) return $"a list of {size} in an array of {length}";
        if (elementLayout == null) return items == null || items is SZArrayRecord<int> ? null : "an int list whose array is not of int32";
        if (items is not SZArrayRecord<SerializationRecord> points) return items == null ? null : "a point list whose array is not of objects";
        var elements = points.GetArray();
        // Only the first size elements are examined, since slots past it are spare capacity. A
        // null element passes.
        for (var i = 0; i < size; i++)
            if (elements[i] is { } element && (element is not ClassRecord point || Of(point, elementLayout) is { } bad))
                return $"element {i} is not a point";
        return null;
    }
}
