using System.Numerics;
using System.Text.Json.Nodes;

namespace Tarnwick.Engine.Templates;

/// <summary>One object of a template: its name, pose, flags, components and children.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "Object";
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public string Tag { get; set; } = "Untagged";
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Components in order: the type name and the field values as written in the template.</summary>
    public List<(string Type, JsonObject Fields)> Components { get; } = new();

    public List<TemplateNode> Children { get; } = new();
}
