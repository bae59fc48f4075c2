using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using Pips.Roll;

namespace Pips.Tests.Support;

/// <summary>
/// Every class-wide field of the game goes back to its value at first load when the tests' reset
/// runs. The first-load values come from fresh copies of the game assembly, loaded beside the one
/// under test, so that nothing a test did before can hide a missing reset.
/// </summary>
[Collection("Static")]
public sealed class ClassWideResetTests : IDisposable
{
    // Read-only tables built once and never written to. They stay out of the reset, and so out
    // of the change below; they are only checked against their first load. A new class-wide
    // collection belongs here only if nothing ever writes to it; otherwise its class resets it.
    private static readonly HashSet<string> LookupTables =
    [
        "Pips.Catalogue.DescriptionTable.Texts",
        "Pips.Catalogue.GlossaryTable.Entries",
        "Pips.Catalogue.UpgradeList.staticDescriptions",
        "Pips.Catalogue.UpgradeList.staticSubDescriptions",
        "Pips.Catalogue.UpgradeList.staticUpgradeList",
        "Pips.Catalogue.UpgradePictures.AddDieValues",
        "Pips.Catalogue.UpgradePictures.AddValues",
        "Pips.Catalogue.UpgradeTable.Rows",
        "Pips.Dice.AddDice.faceSets",
        "Pips.Dice.AddDice.randomTypes",
        "Pips.Dice.AddDice.rebateFaces",
        "Pips.Dice.AddDice.standardData",
        "Pips.Dice.AllFaceValues.otherSlowCodes",
        "Pips.Dice.AllFaceValues.specialAndBlankCodes",
        "Pips.Dice.Die.ExpandedTargetFaces",
        "Pips.Dice.Die.Locked300",
        "Pips.Dice.Die.Locked400",
        "Pips.Dice.Die.MultiplierTexts",
        "Pips.Dice.Die.NumberPaths",
        "Pips.Dice.Die.SnakeBodies",
        "Pips.Dice.Die.SnakeHeads",
        "Pips.Dice.Die.SnakeTails",
        "Pips.Dice.Die.pipLayouts",
        "Pips.Dice.DiePositions.innerRings",
        "Pips.Dice.DieTemplate.NetPlaces",
        "Pips.Dice.DotSplit.BigPowersOfTen",
        "Pips.Dice.DotSplit.PowersOfTen",
        "Pips.Dice.FacePictures.Directions",
        "Pips.Dice.FacePictures.MultiplierFactors",
        "Pips.Dice.FacePictures.QuantityFactors",
        "Pips.Dice.PictureKit.PipLayout",
        "Pips.Inspection.LogbookPanel.TabNames",
        "Pips.Modes.GameModeAttributes.kindWords",
        "Pips.Modes.GameModeAttributes.saveKeys",
        "Pips.Modes.GameModeAttributes.standardFaces",
        "Pips.Presentation.ColorMaps.DieColours",
        "Pips.Presentation.ColorMaps.FaceColours",
        "Pips.Presentation.DieColorController.FileNames",
        "Pips.Presentation.SoundBank.DotNames",
        "Pips.Presentation.SoundBank.DotPitches",
        "Pips.Presentation.ModeSelectScreen.groupNames",
        "Pips.Presentation.ModeSelectScreen.modeNames",
        "Pips.Presentation.ModeSelectScreen.replacements",
        "Pips.Presentation.ModeSelectScreen.scalings",
        "Pips.Presentation.ModeSelectScreen.shelves",
        "Pips.Presentation.ModeSelectScreen.shopLevels",
        "Pips.Presentation.ModeSelectScreen.typeNames",
        "Pips.Roll.RollRecordCode.markers",
        "Pips.Shop.PassiveFlags.ById",
        "Pips.Shop.PassiveFlags.Rows",
        "Pips.Shop.ShopWeightFamily.Rows",
        "Pips.Roll.RollRecordCode.numericFaces",
        "Pips.Roll.RollRecordCode.passives",
        "Pips.Roll.RollRecordCode.payouts",
        "Pips.Roll.RollRecordCode.rollPass",
        "Pips.Roll.RollRecordCode.slowFaces",
        "Pips.Roll.RollRecordCode.specialFacesFirstHalf",
        "Pips.Roll.RollRecordCode.specialFacesSecondHalf",
    ];

    private const int DescriptionDepth = 8;

    // A failed run leaves the fields changed; the next test must not inherit that.
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void EveryClassWideFieldIsBackAtItsFirstLoadValueAfterTheReset()
    {
        Dictionary<string, string> first = FirstLoadDescriptions(out HashSet<string> unsteady);
        string Now(FieldInfo field) => Describe(field.GetValue(null), unsteady.Contains(NameOf(field)));

        List<FieldInfo> state = [];
        List<FieldInfo> tables = [];
        foreach (FieldInfo field in ClassWideFields(typeof(DiceController).Assembly))
        {
            if (LookupTables.Contains(NameOf(field)))
            {
                tables.Add(field);
            }
            else if (!field.IsInitOnly || !IsImmutable(field.GetValue(null), new(ReferenceEqualityComparer.Instance)))
            {
                state.Add(field);
            }
        }
        Assert.True(LookupTables.SetEquals(tables.Select(NameOf)),
            "Tables listed here that the game no longer has: " + string.Join(", ", LookupTables.Except(tables.Select(NameOf))));

        foreach (FieldInfo field in state)
        {
            // Leftovers of an earlier test may make the first change land on the first load value.
            Change(field);
            if (Now(field) == first[NameOf(field)])
            {
                Change(field);
            }
        }
        string[] unchanged = [.. state.Where(field => Now(field) == first[NameOf(field)]).Select(NameOf)];
        GameStatics.Reset();

        Assert.True(unchanged.Length == 0, "The test found no other value for: " + string.Join(", ", unchanged));
        string[] wrong = [.. state.Concat(tables).Where(field => Now(field) != first[NameOf(field)])
            .Select(field => $"{NameOf(field)} is {Now(field)}, at first load {first[NameOf(field)]}")];
        Assert.True(wrong.Length == 0, "Not back at the first load value (give its class's Reset the field, and GameStatics the Reset):\n"
            + string.Join("\n", wrong));
    }

    // ----- First load -----

    /// <summary>
    /// The class-wide fields of a fresh copy of the game assembly, described. A field whose fresh
    /// value differs from one load to the next (a clock-seeded stream) is described by its type only.
    /// </summary>
    private static Dictionary<string, string> FirstLoadDescriptions(out HashSet<string> unsteady)
    {
        Dictionary<string, object?> one = LoadFresh(), two = LoadFresh();
        unsteady = [.. one.Keys.Where(name => Describe(one[name], false) != Describe(two[name], false))];
        HashSet<string> shapeOnly = unsteady;
        return one.ToDictionary(pair => pair.Key, pair => Describe(pair.Value, shapeOnly.Contains(pair.Key)));
    }

    private static Dictionary<string, object?> LoadFresh()
    {
        // Unresolved references fall back to the default context: the engine stays the one the tests use.
        var context = new AssemblyLoadContext("first load", isCollectible: true);
        try
        {
            Assembly fresh = context.LoadFromAssemblyPath(typeof(DiceController).Assembly.Location);
            return ClassWideFields(fresh).ToDictionary(NameOf, field => field.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }

    // ----- The fields -----

    /// <summary>Every class-wide field that is not a constant or the compiler's own.</summary>
    private static IEnumerable<FieldInfo> ClassWideFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(type => !type.IsGenericTypeDefinition && !IsCompilerMade(type))
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(field => !field.IsLiteral && (!field.IsDefined(typeof(CompilerGeneratedAttribute)) || IsPropertyStore(field)));

    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')
        || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    private static bool IsPropertyStore(FieldInfo field) => field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static string NameOf(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>
    /// Nothing can change this value where it stands: plain values all the way down. An array a
    /// class keeps in a private read-only field counts by its items: only the class can write it.
    /// </summary>
    private static bool IsImmutable(object? value, HashSet<object> seen, bool encapsulated = false)
    {
        if (value is null || IsPlain(value.GetType()) || value is Delegate)
        {
            return true;
        }
        Type type = value.GetType();
        if (!type.IsValueType && !seen.Add(value))
        {
            return true;
        }
        if (value is Array array)
        {
            return (encapsulated || array.Length == 0) && array.Cast<object?>().All(item => IsImmutable(item, seen));
        }
        if (type.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
        {
            return ((IEnumerable)value).Cast<object?>().All(item => IsImmutable(item, seen));
        }
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && !type.IsValueType)
        {
            return false;
        }
        // A struct in a read-only field cannot be written; a class only through fields it leaves writable.
        return InstanceFields(type).All(field =>
            (type.IsValueType || field.IsInitOnly || IsCapturedParameter(field))
            && IsImmutable(field.GetValue(value), seen, encapsulated: !type.IsValueType && field.IsPrivate));
    }

    // A class's primary-constructor parameter: written by nothing but the class itself.
    private static bool IsCapturedParameter(FieldInfo field) => field.Name.EndsWith(">P", StringComparison.Ordinal);

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(BigInteger);

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (Type? level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return field;
            }
        }
    }

    // ----- Changing -----

    /// <summary>Gives the field a different value: a writable field a new one, a read-only one new contents.</summary>
    private static void Change(FieldInfo field)
    {
        object? value = field.GetValue(null);
        if (field.IsInitOnly)
        {
            ChangedContent(value);
        }
        else
        {
            field.SetValue(null, Different(value, field.FieldType));
        }
    }

    /// <summary>Changes a collection or object in place; returns it, or null when it has no contents to change.</summary>
    private static object? ChangedContent(object? value)
    {
        switch (value)
        {
            case StringBuilder buffer:
                buffer.Append("changed");
                return buffer;
            case Array { Length: > 0 } array:
                array.SetValue(Different(array.GetValue(0), array.GetType().GetElementType()!), 0);
                return array;
            case IList { IsReadOnly: false } list:
                if (list.Count > 0) list.Clear(); else list.Add(Different(null, ItemType(list)));
                return list;
            case IDictionary { IsReadOnly: false } map:
                if (map.Count > 0) map.Clear();
                else map.Add(Different(null, ItemType(map, 0))!, Different(null, ItemType(map, 1)));
                return map;
            case IEnumerable when value.GetType().GetMethod("Clear") is { } clear:
                clear.Invoke(value, null);
                return value;
            case not null when !value.GetType().IsValueType
                && InstanceFields(value.GetType()).FirstOrDefault(field => !field.IsInitOnly) is { } writable:
                writable.SetValue(value, Different(writable.GetValue(value), writable.FieldType));
                return value;
            default:
                return null;
        }
    }

    private static Type ItemType(object collection, int argument = 0) => collection.GetType().GetGenericArguments()[argument];

    /// <summary>A value of <paramref name="type"/> that differs from <paramref name="value"/>.</summary>
    private static object? Different(object? value, Type type)
    {
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        if (value is not null && !plain.IsValueType)
        {
            return null;
        }
        if (plain == typeof(string)) return "changed";
        if (plain == typeof(bool)) return !(bool)(value ?? false);
        if (plain == typeof(BigInteger)) return (BigInteger)(value ?? BigInteger.Zero) + 7;
        if (plain == typeof(float)) return (float)(value ?? 0f) + 7;
        if (plain == typeof(double)) return (double)(value ?? 0d) + 7;
        if (plain.IsEnum || plain.IsPrimitive)
        {
            long number = value is null ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);
            object bumped = Convert.ChangeType(number + 1, plain.IsEnum ? Enum.GetUnderlyingType(plain) : plain, CultureInfo.InvariantCulture);
            return plain.IsEnum ? Enum.ToObject(plain, bumped) : bumped;
        }
        if (plain.IsArray) return Array.CreateInstance(plain.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(plain))
        {
            // A hook another part of the game sets: a call that does nothing.
            MethodInfo invoke = plain.GetMethod("Invoke")!;
            ParameterExpression[] parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(plain, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (plain.IsValueType)
        {
            // A struct: change its first field, in a boxed copy.
            object copy = value ?? RuntimeHelpers.GetUninitializedObject(plain);
            FieldInfo first = InstanceFields(plain).First();
            first.SetValue(copy, Different(first.GetValue(copy), first.FieldType));
            return copy;
        }
        if ((plain.IsAbstract || plain.IsInterface)
            && plain.Assembly.GetTypes().FirstOrDefault(t => !t.IsAbstract && plain.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null) is { } concrete)
        {
            // An abstract base of the game's own, such as a colour map: any of its kinds will do.
            return RuntimeHelpers.GetUninitializedObject(concrete);
        }
        if (plain.IsAbstract || plain.IsInterface)
        {
            // A service the game chooses at run time: any of the game's own kinds of it will do.
            Type? kind = plain.Assembly.GetTypes().FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && plain.IsAssignableFrom(t));
            return kind is not null
                ? RuntimeHelpers.GetUninitializedObject(kind)
                : throw new InvalidOperationException($"No value of {plain} to change a field to: teach the test one.");
        }
        // Collections are made properly so that they can be described; game objects without their constructors.
        return plain.Namespace?.StartsWith("System", StringComparison.Ordinal) == true
            ? Activator.CreateInstance(plain)
            : RuntimeHelpers.GetUninitializedObject(plain);
    }

    // ----- Describing -----

    private static string TypeName(Type type) =>
        !type.IsGenericType ? type.FullName ?? type.Name
        : type.FullName![..type.FullName!.IndexOf('`')] + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";

    /// <summary>
    /// A text of the value that two loads of the assembly can compare: plain values as text,
    /// collections item by item, other objects field by field. <paramref name="shapeOnly"/> keeps
    /// only the type and whether there is a value.
    /// </summary>
    private static string Describe(object? value, bool shapeOnly)
    {
        if (shapeOnly)
        {
            return value is null ? "null" : "a " + TypeName(value.GetType());
        }
        var text = new StringBuilder();
        Describe(value, text, DescriptionDepth, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return text.ToString();
    }

    private static void Describe(object? value, StringBuilder text, int depth, HashSet<object> seen)
    {
        if (value is null)
        {
            text.Append("null");
            return;
        }
        Type type = value.GetType();
        if (IsPlain(type))
        {
            text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            return;
        }
        if (value is StringBuilder buffer)
        {
            text.Append('"').Append(buffer).Append('"');
            return;
        }
        if (value is Delegate call)
        {
            text.Append(call.Method.Name);
            return;
        }
        if (depth == 0 || (!type.IsValueType && !seen.Add(value)))
        {
            text.Append('(').Append(type.Name).Append(')');
            return;
        }
        text.Append(TypeName(type));
        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (object? item in items)
            {
                Describe(item, text, depth - 1, seen);
                text.Append(',');
            }
            text.Append(']');
            return;
        }
        if (type.IsValueType && value is IFormattable)
        {
            text.Append('(').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(')');
            return;
        }
        text.Append('{');
        foreach (FieldInfo field in InstanceFields(type))
        {
            text.Append(field.Name).Append('=');
            Describe(field.GetValue(value), text, depth - 1, seen);
            text.Append(';');
        }
        text.Append('}');
    }
}
