using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Rendering;

/// <summary>One named shader value in a template: a number, a vector or a colour (the one that is set).</summary>
[TemplateData]
public sealed class MaterialParameter
{
    public string Name = "";
    public float? Float;
    public Vector4? Vector;
    public Color? Color;
}
