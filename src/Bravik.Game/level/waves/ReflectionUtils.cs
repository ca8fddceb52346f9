/*
 * Encode and the type-driven Decode are two halves of one format, so a type added to one needs its
 * match in the other. Both call themselves for the elements of lists and arrays, and Parts splits
 * the fixed-size number groups. The generic Decode sits on top: it takes engine objects as they
 * are, sends the rest through the text and converts the result if its type differs. GetDefault
 * supplies the value for text that is empty, unreadable or of an unsupported type. The remaining
 * methods read events and actions by reflection, for their parameter types and display names.
 */
using System.Globalization;
using System.Reflection;

namespace Bravik.Game.Level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>
/// The codec between typed values and the text a turn's enemy overrides are authored in: vectors and colours as
/// numbers joined by ";", lists and arrays as elements each followed by "~", enumerations by name, numbers in the
/// "en-US" form. A text that does not read gives the type's default and a line in the reflection log.
/// </summary>
public static class ReflectionUtils
{
    // The build runs without culture data; the invariant culture writes numbers exactly as "en-US" does.
    private static readonly CultureInfo EnUs = CultureInfo.InvariantCulture;

    public static string Encode(object? obj)
    {
        switch (obj)
        {
            // Null and an empty string give the same text, so the difference between them is lost
            // on the way back.
            case null:
                return string.Empty;
            // Must stand before the IEnumerable case: a string is a sequence of characters, and
            // "ab" would come out as "a~b~".
            case string s:
                return s;
            case float f:
                return EncodeFloat(f);
            case Vector2 v:
                return EncodeFloat(v.X) + ";" + EncodeFloat(v.Y);
            case Vector3 v:
                return EncodeFloat(v.X) + ";" + EncodeFloat(v.Y) + ";" + EncodeFloat(v.Z);
            case Vector4 v:
                return EncodeFloat(v.X) + ";" + EncodeFloat(v.Y) + ";" + EncodeFloat(v.Z) + ";" + EncodeFloat(v.W);
            case Quaternion q:
                return EncodeFloat(q.X) + ";" + EncodeFloat(q.Y) + ";" + EncodeFloat(q.Z) + ";" + EncodeFloat(q.W);
            case Color c:
                return EncodeFloat(c.R) + ";" + EncodeFloat(c.G) + ";" + EncodeFloat(c.B) + ";" + EncodeFloat(c.A);
            // The integers 1 and 2 become "1~2~". Nothing escapes the separator, so an element's
            // own text must not contain "~".
            case System.Collections.IEnumerable list:
                var text = new System.Text.StringBuilder();
                foreach (var element in list) text.Append(Encode(element)).Append('~');
                return text.ToString();
            // Catches integers and also enumerations, which are written by name.
            case IFormattable formattable:
                return formattable.ToString(null, EnUs);
            default:
                // A bool lands here, since it is not IFormattable, and gives "True" or "False",
                // which bool.Parse reads back.
                return obj.ToString() ?? string.Empty;
        }
    }

    /// <summary>
    /// Seven significant digits: a third is written as 0.3333333, so a value may come back with its
    /// last bits changed.
    /// </summary>
    private static string EncodeFloat(float value) => value.ToString("G7", EnUs);

    /// <summary>
    /// The comma is a thousands mark here and not a decimal one, so "1,5" reads as 15. Unreadable
    /// text throws; Decode catches that, a direct caller has to.
    /// </summary>
    public static float DecodeFloat(string value) => float.Parse(value, NumberStyles.Float | NumberStyles.AllowThousands, EnUs);

    /// <summary>The value the text stands for as <paramref name="type"/>; the type's default for empty or unreadable text.</summary>
    public static object? Decode(Type type, string? value)
    {
        // Counts as no value given, so nothing is logged. For a string the default is null, not an
        // empty string.
        if (string.IsNullOrEmpty(value)) return GetDefault(type);
        try
        {
            if (type == typeof(string)) return value;
            // Names must match in case; an unknown one throws ArgumentException, which ends in the
            // logged default below.
            if (type.IsEnum) return Enum.Parse(type, value);
            if (type == typeof(int)) return int.Parse(value, NumberStyles.Integer, EnUs);
            if (type == typeof(bool)) return bool.Parse(value);
            if (type == typeof(float)) return DecodeFloat(value);
            if (type == typeof(Vector2))
            {
                var p = Parts(value, 2);
                return new Vector2(p[0], p[1]);
            }
            if (type == typeof(Vector3))
            {
                var p = Parts(value, 3);
                return new Vector3(p[0], p[1], p[2]);
            }
            if (type == typeof(Vector4))
            {
                var p = Parts(value, 4);
                return new Vector4(p[0], p[1], p[2], p[3]);
            }
            if (type == typeof(Quaternion))
            {
                var p = Parts(value, 4);
                return new Quaternion(p[0], p[1], p[2], p[3]);
            }
            if (type == typeof(Color))
            {
                var p = Parts(value, 4);
                return new Color(p[0], p[1], p[2], p[3]);
            }
            if (type.IsArray && type.GetElementType() is { } elementType)
            {
                // Each element ends in "~", so a plain split of "1~2~" would give an empty third
                // piece; dropping empty pieces leaves two. Empty elements in the middle are
                // dropped as well, and the later ones move up.
                var pieces = value.Split('~', StringSplitOptions.RemoveEmptyEntries);
                var array = Array.CreateInstance(elementType, pieces.Length);
                // Each element handles its own failure: as integers "1~x~3~" gives 1, 0, 3 and one
                // log line, and the rest of the array survives.
                for (var i = 0; i < pieces.Length; i++) array.SetValue(Decode(elementType, pieces[i]), i);
                return array;
            }
            if (IsSupportedList(type))
            {
                // Built from the type itself and filled through the untyped IList, because the
                // element type is known only at run time.
                var list = (System.Collections.IList)Activator.CreateInstance(type)!;
                var element = type.GetGenericArguments()[0];
                foreach (var piece in value.Split('~', StringSplitOptions.RemoveEmptyEntries)) list.Add(Decode(element, piece));
                return list;
            }
            // A type the format does not cover gives its default without a log line.
            return GetDefault(type);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            DvnLog.ReflectionLogError("Error when try to parse " + value + " to " + type.Name + " \nMessage: " + e.Message);
            return GetDefault(type);
        }
    }

    /// <summary>
    /// Too few numbers throw, and Decode turns that into the default; extra ones are ignored, so
    /// "1;2;3" read for two gives 1 and 2.
    /// </summary>
    private static float[] Parts(string value, int count)
    {
        var pieces = value.Split(';');
        if (pieces.Length < count) throw new FormatException("expected " + count.ToString(CultureInfo.InvariantCulture) + " numbers separated by ';'");
        var numbers = new float[count];
        for (var i = 0; i < count; i++) numbers[i] = DecodeFloat(pieces[i]);
        return numbers;
    }

    /// <summary>An engine-object type takes <paramref name="objectValue"/>; any other decodes the text.</summary>
    public static T? Decode<T>(string? stringValue, object? objectValue)
    {
        // An engine object has no text form here, so its reference travels beside the text and the
        // text is ignored.
        var result = IsEngineObject(typeof(T)) ? objectValue : Decode(typeof(T), stringValue);
        if (result is T typed) return typed;
        // Reached when the value is not already a T. Null is not IConvertible, so it goes on to
        // the default, as does a conversion that fails.
        if (result is IConvertible)
        {
            try
            {
                return (T)Convert.ChangeType(result, typeof(T), EnUs);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
            }
        }
        return default;
    }

    /// <summary>
    /// True for List&lt;T&gt; itself; a class derived from it or an interface such as
    /// IList&lt;T&gt; does not match.
    /// </summary>
    public static bool IsSupportedList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    public static bool IsEngineObject(Type type) => typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>A new value made without arguments: zero for numbers, an empty list for lists, none for strings and arrays.</summary>
    public static object? GetDefault(Type type)
    {
        if (type == typeof(string) || type.IsArray || type.IsAbstract || type.IsInterface) return null;
        if (type.IsValueType) return Activator.CreateInstance(type);
        // A class without a public constructor that takes no arguments gives null instead of
        // throwing.
        return type.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(type);
    }

    /// <summary>
    /// The text form of the default: "0" for an int, "0;0" for a Vector2, empty for strings, lists
    /// and arrays. A constructor that throws also gives the empty text.
    /// </summary>
    public static string GetDefaultValue(Type type)
    {
        try
        {
            return Encode(GetDefault(type));
        }
        catch (Exception e) when (e is MemberAccessException or TargetInvocationException)
        {
            return string.Empty;
        }
    }

    /// <summary>The argument type of an <see cref="EnemyEvent{T}"/> field; none for a plain event.</summary>
    public static Type? GetEventParamType(FieldInfo field) =>
        field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(EnemyEvent<>) ? field.FieldType.GetGenericArguments()[0] : null;

    /// <summary>
    /// Null when the field does not carry the attribute.
    /// </summary>
    public static string? GetEventParamName(FieldInfo field) => field.GetCustomAttribute<EnemyEventCustom>()?.paramName;

    /// <summary>
    /// A missing attribute and a null or empty display name both fall back to the name in the code.
    /// </summary>
    public static string GetMethodDisplayName(MethodInfo method) =>
        method.GetCustomAttribute<EnemyAction>() is { displayName: { Length: > 0 } name } ? name : method.Name;

    public static string GetEventDisplayName(FieldInfo field) =>
        field.GetCustomAttribute<EnemyEventCustom>() is { displayName: { Length: > 0 } name } ? name : field.Name;
}
