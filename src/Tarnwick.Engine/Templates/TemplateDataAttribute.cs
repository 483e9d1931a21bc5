namespace Tarnwick.Engine.Templates;

/// <summary>
/// Marks a plain data class or struct that templates may hold as a JSON object of its public fields (an atlas's
/// sprite entries, for instance). The class needs a constructor without arguments.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class TemplateDataAttribute : Attribute;
