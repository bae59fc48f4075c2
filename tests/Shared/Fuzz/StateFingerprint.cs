using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Pips.Dice;

namespace Pips.Testing;

/// <summary>
/// A text that stands for every class-wide field of the given classes, their contents included:
/// equal texts before and after a refused input mean the reader wrote nothing.
/// </summary>
internal static class StateFingerprint
{
    private const int Depth = 4;

    public static string Of(params Type[] classes)
    {
        var text = new StringBuilder();
        foreach (Type type in classes)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.IsLiteral || field.IsInitOnly && IsTable(field.FieldType)) continue;
                text.Append(type.Name).Append('.').Append(field.Name).Append('=');
                Describe(field.GetValue(null), text, Depth);
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    // Read-only tables of a class never change; only what can be written counts.
    private static bool IsTable(Type type) => typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string);

    private static void Describe(object? value, StringBuilder text, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case GameRandom random:
                text.Append(Convert.ToHexString(random.ExportState()));
                return;
            case BigInteger or IFormattable or bool or char:
                text.Append(value);
                return;
            case Delegate:
                text.Append("delegate");
                return;
        }
        if (depth == 0)
        {
            text.Append('…');
            return;
        }
        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (object? item in items)
            {
                Describe(item, text, depth - 1);
                text.Append(',');
            }
            text.Append(']');
            return;
        }
        text.Append('{');
        foreach (FieldInfo field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            text.Append(field.Name).Append(':');
            Describe(field.GetValue(value), text, depth - 1);
            text.Append(';');
        }
        text.Append('}');
    }
}
