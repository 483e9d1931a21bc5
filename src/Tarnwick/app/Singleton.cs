using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// One shared component of type <typeparamref name="T"/> per world: taken from the loaded scenes when one is
/// there, otherwise added to the object "GameManager" (made when missing). Main thread only.
/// </summary>
public class Singleton<T> : Base where T : Component, new()
{
    public static T? Instance => Slot.Take(World.Current);

    // A world's instance, found or made on first use.
    private sealed class Slot
    {
        private T? _instance;

        public static T? Take(World world) => world.Services.GetOrAdd<Slot>().TakeIn(world);

        private T? TakeIn(World world)
        {
            // A scene's instance goes with its scene object: a table opened again brings its own.
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = world.FindObjectOfType<T>();
            if (_instance == null)
            {
                var host = world.Find("GameManager") ?? world.CreateObject("GameManager");
                _instance = host.AddComponent<T>();
            }
            if (_instance == null)
                Log.Error("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return _instance;
        }
    }
}
