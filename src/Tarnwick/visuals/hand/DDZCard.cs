using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// One card of a hand: a tap raises or lowers it; a drag passing over it marks it grey and tells the hand's
/// <see cref="DDZCardSelectAction"/>. Its resting place is where it stood when it first ran; raised is 25 units higher.
/// </summary>
[LuaBind]
public class DDZCard : Component, IPointerHandler, IDragHandler
{
    public static readonly Color NormalColor = new(1, 1, 1, 1);
    public static readonly Color GreyColor = new(0.6f, 0.6f, 0.6f, 1);

    public int CardID;
    public bool IsSelect;
    public bool IsCardUp;

    private DDZCardSelectAction? _controller;
    private Widget? _sprite;
    private Vector3 _normalPosition;
    private Vector3 _upPosition;
    private bool _ready;
    private bool _wasOver = true;

    // Scripts place a card after adding it, so its places are taken when it first runs (or first moves).
    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        _controller = Transform.Parent?.SceneObject.GetComponent<DDZCardSelectAction>();
        _sprite = GetComponent<Widget>();
        _normalPosition = Transform.LocalPosition;
        _upPosition = _normalPosition + new Vector3(0, 25, 0);
    }

    protected override void OnFirstFrame() => Ready();

    /// <summary>Marks the card grey (true) or gives it back its colour.</summary>
    public void SetCardSelect(bool isselect)
    {
        Ready();
        IsSelect = isselect;
        if (_sprite != null) _sprite.Color = isselect ? GreyColor : NormalColor;
    }

    /// <summary>Raises a lowered card, lowers a raised one.</summary>
    public void SetCardUpDown()
    {
        Ready();
        Transform.LocalPosition = IsCardUp ? _normalPosition : _upPosition;
        IsCardUp = !IsCardUp;
    }

    private void DraggedOver()
    {
        SetCardSelect(true);
        _controller?.DragSelectAction(CardID);
    }

    void IPointerHandler.OnPointerPress(bool pressed)
    {
    }

    void IPointerHandler.OnPointerClick() => SetCardUpDown();

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) => DraggedOver();

    // The pointer's own card hears no drag-over: the drag's start and every return onto it stand for one.
    void IDragHandler.OnDragStart()
    {
        _wasOver = true;
        DraggedOver();
    }

    void IDragHandler.OnDrag(Vector2 delta)
    {
        var over = UICamera.hoveredObject == SceneObject;
        if (over && !_wasOver) DraggedOver();
        _wasOver = over;
    }

    void IDragHandler.OnDragEnd()
    {
    }
}
