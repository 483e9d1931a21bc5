using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>
/// One caller waiting for a bundle being opened: up to one callback per accepted asset kind (texture, template,
/// audio clip, bundle, text asset). When the asset arrives every stored callback is called, with the asset where
/// it is of that callback's kind and with null otherwise.
/// </summary>
public class LoadAction
{
    private Action<Texture2D?>? _texture;
    private Action<Template?>? _template;
    private Action<AudioClip?>? _audio;
    private Action<AssetBundle?>? _bundle;
    private Action<TextAsset?>? _text;

    /// <summary>Stores the callback in the slot of <typeparamref name="T"/>; any other kind is logged and stores nothing.</summary>
    public void SetActions<T>(Action<T?> action) where T : class
    {
        // By the asked kind itself: a delegate's variance would let an Action<object> pass for any slot.
        var kind = typeof(T);
        if (kind == typeof(Texture2D)) _texture = (Action<Texture2D?>)(object)action;
        else if (kind == typeof(Template)) _template = (Action<Template?>)(object)action;
        else if (kind == typeof(AudioClip)) _audio = (Action<AudioClip?>)(object)action;
        else if (kind == typeof(AssetBundle)) _bundle = (Action<AssetBundle?>)(object)action;
        else if (kind == typeof(TextAsset)) _text = (Action<TextAsset?>)(object)action;
        else Log.Error("未处理的类型 " + kind.Name);
    }

    /// <summary>Calls every stored callback, each with the asset when it is of its kind.</summary>
    public void LoadComplete(object? asset)
    {
        _texture?.Invoke(asset as Texture2D);
        _template?.Invoke(Exactly<Template>(asset));
        _audio?.Invoke(Exactly<AudioClip>(asset));
        _bundle?.Invoke(Exactly<AssetBundle>(asset));
        _text?.Invoke(asset as TextAsset);
    }

    private static T? Exactly<T>(object? asset) where T : class => asset?.GetType() == typeof(T) ? (T)asset : null;
}
