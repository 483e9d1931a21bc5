using System;

namespace Tarnwick.Lua.Generator;

/// <summary>How one parameter or result type crosses: its overload score, its conversion and its push, as C# text.</summary>
internal sealed class ValueKind
{
    private readonly Func<string, string, string> _score;
    private readonly Func<string, string, string, string, string> _convert;
    private readonly Func<string, string, string> _push;

    public ValueKind(
        string typeName,
        Func<string, string, string> score,
        Func<string, string, string, string, string> convert,
        Func<string, string, string> push)
    {
        TypeName = typeName;
        _score = score;
        _convert = convert;
        _push = push;
    }

    /// <summary>The C# type, fully qualified.</summary>
    public string TypeName { get; }

    /// <summary>An int expression: how well the Lua value at the index fits (0 = not at all).</summary>
    public string Score(string l, string index) => _score(l, index);

    /// <summary>An expression of <see cref="TypeName"/> that converts the Lua value (or throws).</summary>
    public string Convert(string l, string index, string member, string arg) => _convert(l, index, member, arg);

    /// <summary>A statement that pushes the value of the expression.</summary>
    public string Push(string l, string expression) => _push(l, expression);
}
