namespace Tarnwick;

/// <summary>
/// The arguments of one call into the scripts, pushed in order. Implemented by small structs (one per arity) so
/// that generic calls are compiled per argument type and push numbers, booleans and texts without boxing.
/// </summary>
internal interface ILuaArgs
{
    int Count { get; }

    void Push(LuaRuntime runtime, IntPtr l);
}
