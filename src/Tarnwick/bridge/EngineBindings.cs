using System.Numerics;
using Tarnwick;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Timing;
using Tarnwick.Engine.UI;

// The engine types the scripts see, under the table "Engine".
[assembly: LuaBindType(typeof(World), "World")]
[assembly: LuaBindType(typeof(SceneObject), "SceneObject")]
[assembly: LuaBindType(typeof(Transform), "Transform")]
[assembly: LuaBindType(typeof(Component), "Component")]
[assembly: LuaBindType(typeof(Camera), "Camera")]
[assembly: LuaBindType(typeof(Vector2), "Vector2")]
[assembly: LuaBindType(typeof(Vector3), "Vector3")]
[assembly: LuaBindType(typeof(Quaternion), "Quaternion")]
[assembly: LuaBindType(typeof(Color), "Color")]
[assembly: LuaBindType(typeof(Rect), "Rect")]
[assembly: LuaBindType(typeof(Rotations), "Rotations")]
[assembly: LuaBindType(typeof(Time), "Time")]
[assembly: LuaBindType(typeof(Input), "Input")]
[assembly: LuaBindType(typeof(Screen), "Screen")]
[assembly: LuaBindType(typeof(KeyCode), "KeyCode")]
[assembly: LuaBindType(typeof(Touch), "Touch")]
[assembly: LuaBindType(typeof(TouchPhase), "TouchPhase")]
[assembly: LuaBindType(typeof(LuaLog), "Log")]
[assembly: LuaBindType(typeof(TextAlignment), "TextAlignment")]
[assembly: LuaBindType(typeof(UIRoot), "UIRoot")]
[assembly: LuaBindType(typeof(Widget), "Widget")]
[assembly: LuaBindType(typeof(Label), "Label")]
[assembly: LuaBindType(typeof(UITexture), "UITexture")]
[assembly: LuaBindType(typeof(UIEventListener), "UIEventListener")]
[assembly: LuaBindType(typeof(UICamera), "UICamera")]
[assembly: LuaBindType(typeof(EventDelegate), "EventDelegate")]
[assembly: LuaBindType(typeof(UIAtlas), "UIAtlas")]
[assembly: LuaBindType(typeof(UISpriteData), "UISpriteData")]
[assembly: LuaBindType(typeof(UISpriteType), "UISpriteType")]
[assembly: LuaBindType(typeof(UISprite), "UISprite")]
[assembly: LuaBindType(typeof(UIFont), "UIFont")]
[assembly: LuaBindType(typeof(UIFillDirection), "UIFillDirection")]
[assembly: LuaBindType(typeof(UIProgressBar), "UIProgressBar")]
[assembly: LuaBindType(typeof(UISlider), "UISlider")]
[assembly: LuaBindType(typeof(UIToggle), "UIToggle")]
[assembly: LuaBindType(typeof(UIButtonState), "UIButtonState")]
[assembly: LuaBindType(typeof(UIButton), "UIButton")]
[assembly: LuaBindType(typeof(UIInput), "UIInput")]
[assembly: LuaBindType(typeof(UIPanel), "UIPanel")]
[assembly: LuaBindType(typeof(UIScrollMovement), "UIScrollMovement")]
[assembly: LuaBindType(typeof(UIScrollView), "UIScrollView")]
[assembly: LuaBindType(typeof(AssetBundle), "AssetBundle")]
[assembly: LuaBindType(typeof(AssetBundleRequest), "AssetBundleRequest")]
[assembly: LuaBindType(typeof(Texture2D), "Texture2D")]
[assembly: LuaBindType(typeof(AudioClip), "AudioClip")]
[assembly: LuaBindType(typeof(TextAsset), "TextAsset")]
