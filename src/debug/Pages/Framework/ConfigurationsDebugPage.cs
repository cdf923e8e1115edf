/*
 * Prints configuration assets as indented text by walking their public members through reflection.
 * Dump picks the assets whose type name contains the search text and hands each one to
 * AppendFields, which prints plain values, masks secrets and calls itself for nested objects.
 * Collections go through AppendCollection, which calls back into AppendFields for elements that
 * have members of their own. The text row runs Dump through a delegate, so the current search text
 * is read each time.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Utilities;

namespace Brenvale.Debug;

/// <summary>Every registered configuration asset as an indented tree of its public values; secrets show only "set" or "missing".</summary>
public sealed class ConfigurationsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IConfigurationManager configs) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Taken from the concrete ConfigurationManager on the first successful Dump and then kept.
    /// While it is null, Dump returns an empty string and tries again on its next call.
    /// </summary>
    private Dictionary<Type, AConfigurationAsset>? _map;
    private string searchFilter = "";

    public override string PageTitle => "Config Manager";

    protected override void BuildPage()
    {
        AddInput(text => searchFilter = text, "Search for Configuration name");
        AddLongText("Registered Configurations", () => Dump(StringBuilder));
    }

    internal string Dump(StringBuilder sb)
    {
        sb.Clear();
        _map ??= (configs as ConfigurationManager)?._configurationTypeMap;
        if (_map is null) return "";
        // Both sides are lowered, so the search ignores case; an empty search text matches every
        // type.
        var filter = searchFilter.ToLowerInvariant();
        foreach (var (type, asset) in _map)
        {
            if (!type.Name.ToLowerInvariant().Contains(filter, StringComparison.Ordinal)) continue;
            sb.Append(type.Name).Append('\n');
            AppendFields(sb, asset, 1);
            sb.Append("\n\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Level 2 gives three spaces and two hyphens: one fixed space, then one space and one hyphen
    /// per level.
    /// </summary>
    private static string Indent(int level) => " " + new string(' ', level) + new string('-', level);

    // Values of engine objects, art and components are left out; so are null values.
    private static bool IsExcluded(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Sprite).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
        || (type.IsArray && IsExcluded(type.GetElementType()!));

    /// <summary>
    /// Plain values fit on one line through ToString; anything else is walked member by member.
    /// String and decimal are named because neither counts as primitive.
    /// </summary>
    private static bool IsPlain(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    /// <summary>
    /// Yields the readable state of an object with its secret mark, passing over methods, events
    /// and other members. Metadata tokens carry their table in the high byte, so fields come before
    /// properties, and members of one kind in one type follow their metadata order.
    /// </summary>
    private static IEnumerable<(string Name, Type Type, object? Value, bool Secret)> Members(object obj)
    {
        foreach (var member in obj.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public).OrderBy(m => m.MetadataToken))
        {
            var secret = member.IsDefined(typeof(SecretAttribute), true);
            switch (member)
            {
                case FieldInfo f:
                    yield return (f.Name, f.FieldType, f.GetValue(obj), secret);
                    break;
                // Indexers are left out because they need arguments, and IsStored drops properties
                // that are worked out from others.
                case PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic && IsStored(p):
                    object? value;
                    // Reflection wraps an exception from the getter in TargetInvocationException;
                    // that property is left out and the walk continues. The yield stands outside
                    // the try because C# forbids yielding from a try block that has a catch.
                    try { value = p.GetValue(obj); }
                    catch (TargetInvocationException) { continue; }
                    yield return (p.Name, p.PropertyType, value, secret);
                    break;
            }
        }
    }

    // An asset keeps its values in fields and in properties that can be set; a property that can only be read, and is not a
    // plain one, works its value out of the others.
    private static bool IsStored(PropertyInfo property) => property.SetMethod is not null
        || property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic) is not null;

    /// <summary>
    /// The depth limit ends the walk when objects refer back to each other through their members:
    /// Dump starts at 1, each nested object adds 1, and level 13 prints nothing. Strings are
    /// enumerable too, so they are kept out of the collection branch.
    /// </summary>
    private static void AppendFields(StringBuilder sb, object obj, int level)
    {
        if (level > 12) return;
        if (obj is IEnumerable collection and not string)
        {
            AppendCollection(sb, collection, level);
            return;
        }
        foreach (var (name, type, value, secret) in Members(obj))
        {
            // IsExcluded judges the declared type, while the last test looks at the actual value
            // and so catches a component held in a member of a more general type.
            if (IsExcluded(type) || value is null || value is Component) continue;
            // This must come before the plain and nested branches, which would print the value
            // itself. A string counts as set when it is not empty, and any other value that got
            // past the null check counts as set.
            if (secret)
            {
                var set = value is string s ? s.Length > 0 : true;
                sb.Append(Indent(level)).Append(' ').Append(TrimUnderscore(name)).Append(": ")
                    .Append(set ? ColorUtilities.ToGreen("set") : ColorUtilities.ToRed("missing")).Append('\n');
                continue;
            }
            // The runtime type decides, so a number held in a member declared as object still
            // prints on one line.
            if (IsPlain(value.GetType()))
            {
                sb.Append(Indent(level)).Append(' ').Append(TrimUnderscore(name)).Append(": ").Append(ColorUtilities.ToGreen(value.ToString())).Append('\n');
                continue;
            }
            sb.Append(Indent(level)).Append(' ').Append(name).Append('\n');
            AppendFields(sb, value, level + 1);
        }
    }

    /// <summary>
    /// Each element gets a line with its own text, and its members follow at the same indent. The
    /// flag is needed because a plain IEnumerable offers no count; an empty collection is marked in
    /// red.
    /// </summary>
    private static void AppendCollection(StringBuilder sb, IEnumerable collection, int level)
    {
        var any = false;
        foreach (var element in collection)
        {
            any = true;
            sb.AppendFormat("{0} {1}", Indent(level), element).Append('\n');
            if (element is not null && !IsPlain(element.GetType()) && !IsExcluded(element.GetType())) AppendFields(sb, element, level);
        }
        if (!any) sb.Append(Indent(level)).Append(" <color=red>[Empty]</color>").Append('\n');
    }

    /// <summary>
    /// Removes one leading underscore only: "_speed" becomes "speed", "__speed" becomes "_speed".
    /// </summary>
    private static string TrimUnderscore(string name) => name.StartsWith('_') ? name[1..] : name;
}
