namespace Tarnwick;

/// <summary>The asset-bundle manager: bundles, their dependencies and the loaded assets, cached by name.</summary>
public partial class ResourceManager : Manager
{
    /// <summary>Empties the caches without unloading anything, then calls the action.</summary>
    public void Initialize(Action? action = null)
    {
        ClearCaches();
        action?.Invoke();
    }

    partial void ClearCaches();
}
