namespace Tarnwick.Build;

/// <summary>The content cannot be built as it is (the message says why and where).</summary>
public sealed class BuildException(string message) : Exception(message);
