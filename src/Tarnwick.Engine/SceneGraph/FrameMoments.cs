namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// The repeating moments a component can leave and rejoin while it lives (see <see cref="Component.TakesPartIn"/>).
/// A component only ever takes part in the ones its type overrides.
/// </summary>
[Flags]
public enum FrameMoments
{
    None = 0,
    Frame = (int)Moments.Frame,
    FixedStep = (int)Moments.FixedStep,
    AfterFrame = (int)Moments.AfterFrame,
    InterfacePass = (int)Moments.InterfacePass,
    All = Frame | FixedStep | AfterFrame | InterfacePass,
}
