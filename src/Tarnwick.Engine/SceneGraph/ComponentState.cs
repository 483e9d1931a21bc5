namespace Tarnwick.Engine.SceneGraph;

/// <summary>Where a component is in its life; moments run only in the order these allow, and never twice.</summary>
public enum ComponentState : byte
{
    /// <summary>Constructed and attached, creation not run yet (its object is inactive or still being built).</summary>
    Attached,

    /// <summary>Creation has run; the first frame has not.</summary>
    Created,

    /// <summary>The first frame has run; per-frame moments run while it is enabled.</summary>
    Started,

    /// <summary>Destroyed; no moment runs any more.</summary>
    Destroyed,
}
