using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>A component's position in each moment list it is in, kept inline so joining costs no allocation.</summary>
[InlineArray(Length)]
internal struct MomentSlots
{
    public const int Length = 8;

    private int _first;
}
