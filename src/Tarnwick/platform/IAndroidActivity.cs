namespace Tarnwick;

/// <summary>
/// The Android host activity as the shell reaches it: methods called by name, synchronously, with arguments of
/// the kinds String, int, double, boolean and byte[]. Its answers to asynchronous work come back as one-text
/// messages to "GameManager" (<see cref="HostMessages"/>).
/// </summary>
internal interface IAndroidActivity
{
    /// <summary>
    /// Calls the named method. The result is null for a method that returns nothing, else a string, int, double or
    /// bool. A method the activity does not have throws <see cref="MissingMethodException"/>.
    /// </summary>
    object? Call(string method, params object?[] args);
}
