namespace Tarnwick;

/// <summary>Platform codes sent to the servers and read by the scripts.</summary>
[LuaBind]
public static class PlatformCode
{
    public const int PLATFORM_OS_WINDOWS = 1;
    public const int PLATFORM_OS_ANDROID = 17;
    public const int PLATFORM_OS_IPHONE = 49;
    public const int PLATFORM_OS_IPAD = 65;
}
