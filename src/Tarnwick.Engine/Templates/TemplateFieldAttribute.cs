namespace Tarnwick.Engine.Templates;

/// <summary>Marks a non-public field that templates set and copies carry (public fields and properties always are).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute;
