namespace Tarnwick.Lua.Generator;

/// <summary>How one parameter or result type crosses, as data; <see cref="KindWriter"/> turns it into C#.</summary>
internal sealed record KindModel(KindShape Shape, string TypeName)
{
    /// <summary>Integer: the bounds, as C# expressions.</summary>
    public string Min { get; init; } = "";

    public string Max { get; init; } = "";

    /// <summary>Integer: pushed through an unchecked cast to long.</summary>
    public bool UnsignedLong { get; init; }

    /// <summary>Simple: the interop methods.</summary>
    public string ScoreMethod { get; init; } = "";

    public string ConvertMethod { get; init; } = "";

    public string PushMethod { get; init; } = "";

    /// <summary>Array and List: the element kind; Nullable: the inner kind.</summary>
    public KindModel? Element { get; init; }

    /// <summary>Delegate: the adapter that wraps a script function.</summary>
    public string Adapter { get; init; } = "";

    /// <summary>Struct and Object: the type name errors show.</summary>
    public string Expected { get; init; } = "";
}
