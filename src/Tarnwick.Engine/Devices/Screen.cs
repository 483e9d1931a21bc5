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
