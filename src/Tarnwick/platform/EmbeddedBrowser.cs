using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>An embedded browser on its object: the engine comes from the world's platform; console messages arrive on the main thread.</summary>
public class EmbeddedBrowser : Component
{
    private IEmbeddedBrowser? _engine;

    internal IEmbeddedBrowser Engine => _engine ??= ShellPlatform.Of(World).EmbeddedBrowsers();

    public bool IsAvailable => Engine.IsAvailable;

    public string Url
    {
        get => Engine.Url;
        set => Engine.Url = value;
    }

    /// <summary>Where the page is drawn: screen pixels from the top-left corner (the whole screen unless set).</summary>
    public Rect Frame
    {
        get => Engine.Frame;
        set => Engine.Frame = value;
    }

    /// <summary>(source, message) of each line the page writes to its console.</summary>
    public event Action<string, string>? ConsoleMessage;

    protected override void OnCreate()
    {
        _engine = ShellPlatform.Of(World).EmbeddedBrowsers();
        Engine.Frame = new Rect(0, 0, World.Screen.Width, World.Screen.Height);
        Engine.ConsoleMessage += Forward;
    }

    private void Forward(string source, string message) => ConsoleMessage?.Invoke(source, message);

    public void Load() => Engine.Load();

    /// <summary>Takes the page off the screen.</summary>
    public void Close() => Engine.Close();

    internal void Click(Vector2 screenPoint) => Engine.Click(screenPoint);

    internal void Key(string key) => Engine.Key(key);

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        _engine.ConsoleMessage -= Forward;
        _engine.Dispose();
        _engine = null;
    }
}
