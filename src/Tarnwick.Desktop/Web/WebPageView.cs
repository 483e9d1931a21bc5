using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Geometry.Color;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// A page of the shell's web seams shown in the window: its surface in the frame above every panel, a spinner
/// label while a load is under way and, when asked, a tool bar whose button closes the page. The objects exist
/// only while the page is shown; closing removes them and ends the page's tab. When the window changes size the
/// frame keeps its distances from the screen's edges, as a phone's view keeps its margins.
/// </summary>
internal sealed class WebPageView : IDisposable
{
    /// <summary>Above every panel of the hall.</summary>
    private const int Depth = 10_000;

    private const float BarHeight = 44;
    private const float CloseWidth = 120;

    private readonly World _world;
    private readonly IWebPage _page;
    private Rect _frame;
    private (int Width, int Height) _frameScreen;
    private SceneObject? _root;
    private WebPageSurface? _surface;
    private UITexture? _spinner;
    private Label? _spinnerText;
    private SceneObject? _bar;
    private bool _opened;
    private bool _spinnerWanted;
    private string _spinnerLabel = "";
    private bool _toolBar;

    public WebPageView(World world, IWebPage page)
    {
        _world = world;
        _page = page;
        _page.Loaded += OnLoaded;
        _world.Screen.Resized += OnResized;
    }

    /// <summary>The page, for its address and console lines.</summary>
    public IWebPage Page => _page;

    /// <summary>A load is under way.</summary>
    public bool Loading { get; private set; }

    /// <summary>The page's objects are in the scene.</summary>
    public bool Shown => _root != null;

    /// <summary>The spinner shows now: asked for, shown and loading.</summary>
    public bool SpinnerShown => _spinner is { Visible: true };

    /// <summary>Screen pixels from the top-left corner.</summary>
    public Rect Frame
    {
        get => _frame;
        set
        {
            _frame = value;
            _frameScreen = (_world.Screen.Width, _world.Screen.Height);
            _page.Rect = value;
            Place();
        }
    }

    public void Show()
    {
        if (_root != null) return;
        var screen = _world.Screen;
        var root = _world.CreateObject("Web View").AddComponent<UIRoot>();
        root.DesignWidth = screen.Width;
        root.DesignHeight = screen.Height;
        _root = root.SceneObject;
        var surface = _world.CreateObject("Page", root.Transform);
        surface.AddComponent<UITexture>().Depth = Depth;
        _surface = surface.AddComponent<WebPageSurface>();
        _surface.Page = _page;

        var spinner = _world.CreateObject("Spinner", root.Transform);
        _spinner = spinner.AddComponent<UITexture>();
        _spinner.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        _spinner.Depth = Depth + 1;
        _spinnerText = _world.CreateObject("Label", spinner.Transform).AddComponent<Label>();
        _spinnerText.FontSize = 28;
        _spinnerText.Depth = Depth + 2;

        _bar = _world.CreateObject("Close", root.Transform);
        var button = _bar.AddComponent<UITexture>();
        button.Color = new Color(0.91f, 0.51f, 0.23f, 1);
        button.Depth = Depth + 1;
        _bar.AddComponent<UIButton>().onClick.Add(new EventDelegate(Close));
        var close = _world.CreateObject("Label", _bar.Transform).AddComponent<Label>();
        close.Text = "Close";
        close.FontSize = 26;
        close.Color = new Color(0.11f, 0.16f, 0.23f, 1);
        close.Depth = Depth + 2;
        Place();
    }

    /// <summary>Opens the page at the address the first time, loads it into the open page after.</summary>
    public void Load(string url)
    {
        if (_opened) _page.Load(url);
        else _page.Open(url, _frame);
        _opened = true;
        Loading = true;
        Place();
    }

    public void SetSpinner(bool shown, string label)
    {
        _spinnerWanted = shown;
        _spinnerLabel = label;
        Place();
    }

    public void SetToolBar(bool shown)
    {
        _toolBar = shown;
        Place();
    }

    /// <summary>Ends the page and takes its objects out of the scene.</summary>
    public void Close()
    {
        _page.Close();
        _opened = false;
        Loading = false;
        if (_root == null) return;
        _world.Destroy(_root);
        _root = null;
        _surface = null;
        _spinner = null;
        _spinnerText = null;
        _bar = null;
    }

    public void Dispose()
    {
        _page.Loaded -= OnLoaded;
        _world.Screen.Resized -= OnResized;
        Close();
        _page.Dispose();
    }

    private void OnResized()
    {
        var screen = _world.Screen;
        var right = _frameScreen.Width - _frame.X - _frame.Width;
        var bottom = _frameScreen.Height - _frame.Y - _frame.Height;
        if (_root?.GetComponent<UIRoot>() is { } root)
        {
            root.DesignWidth = screen.Width;
            root.DesignHeight = screen.Height;
        }
        Frame = new Rect(_frame.X, _frame.Y, Math.Max(0, screen.Width - _frame.X - right), Math.Max(0, screen.Height - _frame.Y - bottom));
    }

    private void OnLoaded()
    {
        Loading = false;
        Place();
    }

    /// <summary>The spinner in the frame's middle; the tool bar's button above the frame's right end, or inside it where the frame reaches the screen's top.</summary>
    private void Place()
    {
        if (_root == null) return;
        var root = _root.GetComponent<UIRoot>()!;
        var scale = root.PixelScale;
        _spinner!.Visible = _spinnerText!.Visible = _spinnerWanted && Loading;
        _spinnerText.Text = _spinnerLabel;
        _spinner.Width = 260 / scale;
        _spinner.Height = 70 / scale;
        _spinnerText.Width = 250 / scale;
        _spinnerText.Height = 50 / scale;
        _spinner.Transform.LocalPosition = new Vector3(root.FromScreen(_frame.Center), 0);

        // An inactive bar takes no pointer.
        _bar!.SetActive(_toolBar);
        var button = _bar.GetComponent<UITexture>()!;
        var label = _bar.GetComponentInChildren<Label>(true)!;
        button.Width = label.Width = CloseWidth / scale;
        button.Height = label.Height = (BarHeight - 6) / scale;
        var top = _frame.Y >= BarHeight ? _frame.Y - BarHeight / 2 : _frame.Y + BarHeight / 2;
        _bar.Transform.LocalPosition = new Vector3(root.FromScreen(new Vector2(_frame.X + _frame.Width - CloseWidth / 2, top)), 0);
    }
}
