using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// One shared component of type <typeparamref name="T"/> per world: taken from the loaded scenes when one is
/// there, otherwise added to the object "GameManager" (made when missing). Main thread only.
/// </summary>
public class Singleton<T> : Base where T : Component, new()
{
    public static T? Instance => Slot.Of(World.Current).Take();

    // The current world's instance, found or made on first use.
    private sealed class Slot
    {
        private World _world = null!;
        private T? _instance;

        public static Slot Of(World world) => world.Services.GetOrAdd(() => new Slot { _world = world });

        public T? Take()
        {
            if (_instance != null) return _instance;
            _instance = _world.FindObjectOfType<T>();
            if (_instance == null)
            {
                var host = _world.Find("GameManager") ?? _world.CreateObject("GameManager");
                _instance = host.AddComponent<T>();
            }
            if (_instance == null)
                Log.Error("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return _instance;
        }
    }
}
