using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// One shared component of type <typeparamref name="T"/>: taken from the loaded scenes when one is there,
/// otherwise added to the object "GameManager" (made when missing). Main thread only.
/// </summary>
public class Singleton<T> : Base where T : Component, new()
{
    private static T? _instance;

    static Singleton() => SingletonResets.Register(() => _instance = null);

    public static T? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            var world = World.Current;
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
