namespace Tarnwick.Fuzz;

/// <summary>The fuzzed reader broke its promise on this input.</summary>
internal sealed class PropertyBroken(string message, Exception? inner = null) : Exception(message, inner);
