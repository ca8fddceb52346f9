/*
 * Builds C# source text for counters: one overload makes three methods for a name, and the other
 * two join those blocks for a list, log the text as an error and return it.
 */
namespace Bravik.Game.Tools;

/// <summary>Writes to the log the source of add, subtract and set methods for 64-bit counters.</summary>
public class GenCode : Behaviour
{
    public static string Gen(string name)
    {
        // Only the first letter changes, so gold gives addGold; the length check keeps name[0] off
        // an empty name.
        var upper = name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
        // The generated minus stops at zero: 3 minus 5 stores 0.
        return "    public void add" + upper + "(long value)\n    {\n        " + name + " += value;\n    }\n\n"
            + "    public void minus" + upper + "(long value)\n    {\n        " + name + " -= value;\n        if (" + name + " < 0) " + name + " = 0;\n    }\n\n"
            + "    public void set" + upper + "(long value)\n    {\n        " + name + " = value;\n    }";
    }

    public static string Gen(IEnumerable<string> names)
    {
        var text = new System.Text.StringBuilder();
        foreach (var name in names) text.Append(Gen(name)).Append("\n\n");
        EngineLog.Error(text.ToString());
        return text.ToString();
    }

    public static string Gen(IReadOnlyList<string> names, string dataType, string modifier)
    {
        var text = new System.Text.StringBuilder();
        // dataType and modifier shape only these field lines; the methods stay public and take
        // long.
        foreach (var name in names) text.Append("    ").Append(modifier).Append(' ').Append(dataType).Append(' ').Append(name).Append(";\n");
        text.Append("\n\n");
        foreach (var name in names) text.Append(Gen(name)).Append("\n\n");
        EngineLog.Error(text.ToString());
        return text.ToString();
    }
}
