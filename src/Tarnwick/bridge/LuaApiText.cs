namespace Tarnwick;

/// <summary>
/// The scripts' API as the binding generator wrote it into this assembly: the language server annotations
/// (`content/types/tarnwick.lua`) and the Markdown reference (`docs/lua-api.md`) that `tarnwick lua-api` writes.
/// </summary>
internal static class LuaApiText
{
    public const string AnnotationsFile = "content/types/tarnwick.lua";

    public const string ReferenceFile = "docs/lua-api.md";

    public static string Annotations => LuaBindings_Tarnwick_ShellApi.Annotations;

    public static string Reference => LuaBindings_Tarnwick_ShellApi.Reference;
}
