namespace Tarnwick.Engine.Templates;

/// <summary>Keeps a public field or property out of templates and copies (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIgnoreAttribute : Attribute;
