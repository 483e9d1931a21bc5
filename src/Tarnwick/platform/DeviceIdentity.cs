using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The device identifier: a random value made once per installation and kept beside the preferences, so it is
/// stable across runs, tells nothing about the machine and goes with a reset of the app's data.
/// </summary>
internal static class DeviceIdentity
{
    public const string FileName = "device.id";

    private sealed class Cache
    {
        public string? Id;
    }

    public static string Of(World world)
    {
        var cache = world.Services.GetOrAdd<Cache>();
        return cache.Id ??= Load(Path.Combine(Path.GetDirectoryName(world.Preferences.Path)!, FileName));
    }

    private static string Load(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
                Log.Warning("device id file unreadable, a new id is made");
            }
            var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path + ".tmp", id, Encoding.ASCII);
            File.Move(path + ".tmp", path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a place to keep it the id lasts for this run only.
            Log.Error("device id not stored: " + e.Message);
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }

    public static string MacAddress()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return "";
        }
        foreach (var nic in interfaces)
        {
            var address = nic.GetPhysicalAddress().ToString();
            if (nic.Description == "en0" || address.Length > 0) return address;
        }
        return "";
    }
}
