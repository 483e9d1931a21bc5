namespace Tarnwick.Engine.Timing;

/// <summary>The source of real time for the frame loop; injected so tests drive exact frames.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never goes backwards.</summary>
    double Seconds { get; }
}
