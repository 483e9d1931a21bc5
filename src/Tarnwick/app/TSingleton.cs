using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>One shared plain object of type <typeparamref name="T"/> per world, made under the world's service lock.</summary>
public class TSingleton<T> where T : class, new()
{
    public static T Instance => World.Current.Services.GetOrAdd<T>();
}
