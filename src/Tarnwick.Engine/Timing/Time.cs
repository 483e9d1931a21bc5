namespace Tarnwick.Engine.Timing;

/// <summary>
/// Time as the frame sees it: scaled and unscaled clocks, the frame's duration and count.
/// Scaled time stops when <see cref="TimeScale"/> is 0; unscaled time always runs.
/// </summary>
public sealed class Time
{
    /// <summary>Duration of the current frame in scaled seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real seconds (after the clamp).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the start, counted by frames.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the start, read from the clock now.</summary>
    public double RealtimeSinceStartup => _clock.Seconds - _origin;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Speed of scaled time; 0 pauses it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Scaled seconds per fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest a frame may count as; a stall beyond it is cut short.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Scaled seconds in a fixed step that has not been taken yet.</summary>
    internal double FixedAccumulator { get; set; }

    private readonly IClock _clock;
    private readonly double _origin;
    private float _timeScale = 1f;

    public Time(IClock clock)
    {
        _clock = clock;
        _origin = clock.Seconds;
    }

    /// <summary>The clock the host runs on.</summary>
    public IClock Clock => _clock;

    internal void FixedAccumulatorForTest(double value) => FixedAccumulator = value;

    /// <summary>Begins a frame of the given real duration.</summary>
    internal void BeginFrame(double realSeconds)
    {
        var real = (float)System.Math.Clamp(realSeconds, 0, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        UnscaledTime += real;
        TimeSinceStart += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
