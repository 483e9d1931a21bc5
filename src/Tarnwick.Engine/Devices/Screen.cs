namespace Tarnwick.Engine.Devices;

/// <summary>The drawing surface: its size in pixels and the device's sleep time-out.</summary>
public sealed class Screen
{
    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the device awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>Value of <see cref="SleepTimeout"/> that leaves sleeping to the system's setting.</summary>
    public const int SystemSetting = -2;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Dots per inch of the display (96 on a desktop without a better answer).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Seconds without input before the device may sleep, or one of the two special values.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Orientation number: 1 portrait, 2 upside down, 3 landscape-left, 4 landscape-right, 5 automatic.</summary>
    public int Orientation { get; set; } = 3;

    /// <summary>Whether the last requested resolution asked for the whole display.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The quality level selected by index (the hosts draw one quality).</summary>
    public int QualityLevel { get; set; }

    /// <summary>
    /// A host that owns a real surface resizes it here (width, height, full screen) and reports the new size
    /// with <see cref="SetSize"/>; without one the size changes at once.
    /// </summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Asks for a new surface size.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreen = fullScreen;
        if (ResolutionRequested is { } host) host(width, height, fullScreen);
        else SetSize(width, height);
    }

    /// <summary>Raised after the size changed (the host resized its surface).</summary>
    public event Action? Resized;

    public Screen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>The host reports a new surface size.</summary>
    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = System.Math.Max(1, width);
        Height = System.Math.Max(1, height);
        Resized?.Invoke();
    }
}
