namespace Tarnwick;

/// <summary>A script passed something a bound member cannot take; its message goes to the script as it stands.</summary>
internal sealed class LuaArgumentException(string message) : Exception(message);
