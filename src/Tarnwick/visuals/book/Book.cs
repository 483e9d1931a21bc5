/*
 * Runs a two-page book from the start of a drag to the finished turn. OnFirstFrame measures the
 * panel and fixes the corner points that all later geometry uses. A drag start picks the mode,
 * gives the faces their textures and sets pageDragging; OnFrame then eases f towards the pointer
 * and lays out the fold, which stores the clamped corner in c. ReleasePage compares c with the
 * outer corners and starts a tween, whose completion either moves currentPage by two and raises
 * OnFlip or puts the old pages back. Script functions are called on pointer drags and after
 * finished tweens.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// Two facing pages whose corners the player drags to turn a page over: the turning page folds along a straight
/// line, its back face drawn folded over and the page below showing through the gap, each side clipped by a mask
/// that turns with the fold (<see cref="ClippingPlane"/>, <see cref="NextPageClip"/>, each with a <see cref="UIMask"/>).
/// Let go, the page completes its turn or falls back in a short stepped tween. All geometry is in the book panel's
/// local plane; rotations are about z, set as world rotations of the images.
/// </summary>
[LuaBind]
public partial class Book : Component
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>The interface root the book is under; its scale (world units per design unit) scales the book.</summary>
    public UIRoot? canvas;
    public Texture2D? background;
    public Texture2D?[] bookPages = [];
    /// <summary>
    /// Gates the pointer handlers and the per-frame following; the drag starts that take a point
    /// and ReleasePage ignore it, so AutoFlip can turn pages while it is false.
    /// </summary>
    public bool interactable = true;
    public bool enableShadowEffect = true;
    /// <summary>
    /// Index of the page at rest on the right, with the page before it on the left; a completed
    /// turn changes it by two. With four pages, 0 shows the background and page 0, 2 shows pages 1
    /// and 2, and 4 shows page 3 and the background.
    /// </summary>
    public int currentPage;

    /// <summary>The book's panel: parent of every image; its box gives the book's size.</summary>
    public Widget? BookPanel;

    public UITexture? ClippingPlane;
    public UITexture? NextPageClip;
    public UITexture? Shadow;
    public UITexture? ShadowLTR;
    public UITexture? Left;
    public UITexture? Right;
    public UITexture? LeftNext;
    public UITexture? RightNext;

    /// <summary>Raised when a turn completes.</summary>
    public List<EventDelegate> OnFlip = new();

    /// <summary>
    /// Points in the panel's local plane, set once by OnFirstFrame: sb and st are the bottom and
    /// top of the spine, the others the outer bottom and top corners on the right and left.
    /// </summary>
    private Vector3 sb, st, ebr, ebl, etr, etl;
    /// <summary>
    /// The page width and the page diagonal, the two limits that Calc_C_Position and its top
    /// variant clamp the corner to.
    /// </summary>
    private float radius1, radius2;
    /// <summary>
    /// f is the follow point before clamping and c the corner after it. Each layout writes both, so
    /// a step can be taken from f as the last layout left it.
    /// </summary>
    private Vector3 f, c;
    private bool pageDragging;
    private FlipMode mode;
    private LuaTable? m_luaTable;
    private LuaFunction? m_luaEndFuc;
    private LuaFunction? m_luaDragFuc;
    private Routine? currentCoroutine;

    /// <summary>Loads a texture of a game by its path under the game's folder; tests put a stand-in here.</summary>
    internal Action<int, string, Action<Texture2D?>> LoadGameTexture = GameTextures.Load;

    public int TotalPageCount => bookPages.Length;
    public Vector3 EndBottomLeft => ebl;
    public Vector3 EndBottomRight => ebr;
    public float Height => BookPanel?.Height ?? 0;

    /// <summary>The follow point and the clamped corner (for tools and tests).</summary>
    internal Vector3 FollowPoint => f;
    internal Vector3 Corner => c;
    internal bool IsDragging => pageDragging;

    /// <summary>
    /// The book owns the script handles it is given: Replace disposes the previous one unless the
    /// same object is passed again, and OnDestroy disposes the last.
    /// </summary>
    public void SetLuaTable(LuaTable? luaTable) => Replace(ref m_luaTable, luaTable);
    public void SetLuaEndFucntion(LuaFunction? luaFunc) => Replace(ref m_luaEndFuc, luaFunc);
    public void SetLuaDragFucntion(LuaFunction? luaFunc) => Replace(ref m_luaDragFuc, luaFunc);

    public int getIntFilpMode() => (int)mode;
    /// <summary>
    /// The number is cast without a check; with a value outside the four modes, LayOut and both
    /// tweens do nothing.
    /// </summary>
    public void setIntFilpMode(int nMode) => mode = (FlipMode)nMode;

    private static void Replace<T>(ref T? field, T? value) where T : LuaHandle
    {
        if (!ReferenceEquals(field, value)) field?.Dispose();
        field = value;
    }

    protected override void OnFirstFrame()
    {
        var s = canvas != null ? canvas.Transform.LossyScale.X : 1f;
        // pw is divided by s further down, so a zero scale must not get through.
        if (s == 0) s = 1;
        var panel = BookPanel;
        if (panel == null)
        {
            Log.Error("Book: no BookPanel on " + Name);
            return;
        }
        float width = panel.Width, height = panel.Height;
        // Left and Right are the faces of a page being turned and stay hidden at rest, when
        // LeftNext and RightNext show the open pages.
        Hide(Left);
        Hide(Right);
        UpdateSprites();
        // pw and hb are half the book's width, less half a unit, and half its height in world
        // units; At turns such offsets into panel coordinates. For an unrotated panel at scale 1,
        // 801 by 600, pw is 400 and hb 300, which gives ebr (400, -300), radius1 400 and radius2
        // about 721, the distance from st to ebr.
        var pw = (s * width - 1) * 0.5f;
        var hb = s * height * 0.5f;
        var origin = panel.Transform.Position;
        Vector3 At(float x, float y) => Flat(panel.Transform.InverseTransformPoint(origin + new Vector3(x, y, 0)));
        sb = At(0, -hb);
        ebr = At(pw, -hb);
        ebl = At(-pw, -hb);
        etr = At(pw, hb);
        etl = At(-pw, hb);
        st = At(0, hb);
        radius1 = Vector2.Distance(XY(sb), XY(ebr));
        var w = pw / s;
        radius2 = MathF.Sqrt(w * w + height * height);
        // The masks must still cover the page when they turn with the fold, hence the extra
        // height: a page width of 400 and a height of 600 give a ClippingPlane of 800 by 1400 and
        // a NextPageClip of 400 by 840.
        Size(ClippingPlane, 2 * w, 2 * w + height);
        Size(Shadow, w, 0.6f * w + height);
        Size(ShadowLTR, w, 0.6f * w + height);
        Size(NextPageClip, w, 0.6f * w + height);
    }

    /// <summary>A screen point (pixels from the bottom-left corner) in the book's plane.</summary>
    public Vector3 transformPoint(Vector3 global)
    {
        if (BookPanel == null) return Flat(global);
        var root = canvas ?? BookPanel.Root;
        var world = global;
        if (root != null)
        {
            // FromScreen is given y measured from the top, so y is flipped first: on a screen 1080
            // high, 100 becomes 980. The result goes from root space to world space, then into the
            // panel's plane.
            var design = root.FromScreen(new Vector2(global.X, World.Screen.Height - global.Y));
            world = root.Transform.TransformPoint(new Vector3(design, 0));
        }
        return Flat(BookPanel.Transform.InverseTransformPoint(world));
    }

    private Vector3 PointerInPlane()
    {
        var input = World.Input;
        var p = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return transformPoint(new Vector3(p, 0));
    }

    // ---- the pointer ----

    public void OnMouseDragRightPage()
    {
        if (!interactable) return;
        // The drag function is called even when the drag start below refuses because no page is
        // left to turn.
        CallDrag();
        var p = PointerInPlane();
        Log.Info($"OnMouseDragRightPage {p.X},{p.Y}");
        DragRightPageToPoint(p);
    }

    public void OnMouseDragTopRightPage()
    {
        if (!interactable) return;
        var p = PointerInPlane();
        Log.Info($"OnMouseDragTopRightPage {p.X},{p.Y}");
        DragTopRightPageToPoint(p);
        CallDrag();
    }

    public void OnMouseDragLeftPage()
    {
        if (!interactable) return;
        DragLeftPageToPoint(PointerInPlane());
        CallDrag();
    }

    public void OnMouseDragtTopLeftPage()
    {
        if (!interactable) return;
        CallDrag();
        DragTopLeftPageToPoint(PointerInPlane());
    }

    public void OnMouseRelease()
    {
        if (interactable) ReleasePage();
    }

    // ---- drag starts ----

    public void DragRightPageToPoint(Vector3 point)
    {
        // At the end of the book there is no right page to turn; returning here leaves
        // pageDragging unset, so a later ReleasePage does nothing.
        if (currentPage >= bookPages.Length) return;
        StartRightDrag(point, FlipMode.RightToLeft, new Vector2(0, 0.12f), new Vector2(1, 0.35f));
        UpdateBookRTLToPoint(f);
    }

    public void DragTopRightPageToPoint(Vector3 point)
    {
        if (currentPage >= bookPages.Length) return;
        Log.Info($"DragTopRightPageToPoint {point.X},{point.Y}");
        StartRightDrag(point, FlipMode.RightTopToLeft, new Vector2(0, 0.88f), new Vector2(1, 0.85f));
        UpdateBookTOPRTLToPoint(f);
    }

    public void DragLeftPageToPoint(Vector3 point)
    {
        if (currentPage <= 0) return;
        StartLeftDrag(point, FlipMode.LeftToRight, new Vector2(1, 0.12f), new Vector2(0, 0.35f));
        UpdateBookLTRToPoint(f);
    }

    public void DragTopLeftPageToPoint(Vector3 point)
    {
        if (currentPage <= 0) return;
        StartLeftDrag(point, FlipMode.LeftTopToRight, new Vector2(1, 0.12f), new Vector2(0, 0.35f));
        UpdateBookTOPLTRToPoint(f);
    }

    /// <summary>
    /// Dresses the faces for a turn to the left. With currentPage 2, Left shows page 2, the face
    /// still lying on the right, Right shows page 3, the back that folds over, and RightNext shows
    /// page 4, uncovered beneath. All start at RightNext's place; the layout that follows moves
    /// them.
    /// </summary>
    private void StartRightDrag(Vector3 point, FlipMode m, Vector2 nextClipPivot, Vector2 clipPivot)
    {
        f = point;
        pageDragging = true;
        mode = m;
        SetPivot(NextPageClip, nextClipPivot);
        SetPivot(ClippingPlane, clipPivot);
        var at = RightNext != null ? RightNext.Transform.Position : Vector3.Zero;
        SetPivot(Left, Vector2.Zero);
        Face(Left, at, Page(currentPage));
        Left?.Transform.SetAsFirstSibling();
        Face(Right, at, Page(currentPage + 1));
        if (RightNext != null) RightNext.Texture = Page(currentPage + 2);
        LeftNext?.Transform.SetAsFirstSibling();
        if (enableShadowEffect) Show(Shadow);
    }

    /// <summary>
    /// The mirror of StartRightDrag, with the roles of Left and Right exchanged. With currentPage
    /// 4, Right shows page 3 still lying on the left, Left shows page 2 folding over and LeftNext
    /// shows page 1; with currentPage 2, LeftNext shows the background.
    /// </summary>
    private void StartLeftDrag(Vector3 point, FlipMode m, Vector2 nextClipPivot, Vector2 clipPivot)
    {
        f = point;
        pageDragging = true;
        mode = m;
        SetPivot(NextPageClip, nextClipPivot);
        SetPivot(ClippingPlane, clipPivot);
        var at = LeftNext != null ? LeftNext.Transform.Position : Vector3.Zero;
        Face(Right, at, Page(currentPage - 1));
        Right?.Transform.SetAsFirstSibling();
        // The moving face hangs from its bottom right corner. UpdateBookLTRToPoint sets the pivot
        // of Right, not of Left, so it relies on this one.
        SetPivot(Left, new Vector2(1, 0));
        Face(Left, at, currentPage > 1 ? Page(currentPage - 2) : background);
        if (LeftNext != null) LeftNext.Texture = currentPage > 2 ? Page(currentPage - 3) : background;
        RightNext?.Transform.SetAsFirstSibling();
        if (enableShadowEffect) Show(ShadowLTR);
    }

    private void Face(UITexture? image, Vector3 position, Texture2D? picture)
    {
        if (image == null) return;
        Show(image);
        image.Transform.Position = position;
        // The last fold left the moving face turned, so its rotation is cleared before the new
        // drag.
        image.Transform.Rotation = Quaternion.Identity;
        image.Texture = picture;
    }

    // ---- following the pointer ----

    protected override void OnFrame()
    {
        if (pageDragging && interactable) UpdateBook();
    }

    /// <summary>One follow step: the follow point eases towards the pointer and the fold is laid out for it.</summary>
    public void UpdateBook()
    {
        var p = PointerInPlane();
        // Covers a share of the remaining gap that grows with the frame time: 0.02 s closes a
        // fifth of it, and from 0.1 s on the cap of 1 lands on the pointer instead of
        // overshooting.
        f += (p - f) * MathF.Min(1, 10 * World.Time.DeltaTime);
        LayOut(mode, f);
    }

    private void LayOut(FlipMode m, Vector3 follow)
    {
        switch (m)
        {
            case FlipMode.RightToLeft: UpdateBookRTLToPoint(follow); break;
            case FlipMode.RightTopToLeft: UpdateBookTOPRTLToPoint(follow); break;
            case FlipMode.LeftToRight: UpdateBookLTRToPoint(follow); break;
            case FlipMode.LeftTopToRight: UpdateBookTOPLTRToPoint(follow); break;
        }
    }

    // ---- release and tweens ----

    /// <summary>Completes the turn or lets the page fall back, by where the corner is.</summary>
    public void ReleasePage()
    {
        if (!pageDragging) return;
        // Cleared before the tween starts, so that OnFrame stops pulling f towards the pointer
        // while the tween moves it.
        pageDragging = false;
        // The clamped corner decides, not the pointer: the page falls back if c is nearer to the
        // corner it started from, and a tie completes the turn. With ebl at x -400 and ebr at 400,
        // a right-to-left corner on the bottom edge at x 10 is 410 and 390 away and falls back.
        var toEbl = Distance(c, ebl);
        var toEbr = Distance(c, ebr);
        var toEtl = Distance(c, etl);
        var toEtr = Distance(c, etr);
        var back = mode switch
        {
            FlipMode.RightToLeft => toEbl > toEbr,
            FlipMode.LeftToRight => toEbl < toEbr,
            FlipMode.RightTopToLeft => toEtl > toEtr,
            FlipMode.LeftTopToRight => toEtl < toEtr,
            _ => false,
        };
        if (back) TweenBack();
        else TweenForward();
    }

    public void TweenForward()
    {
        // The target is the corner opposite the one the drag started from; TweenBack aims at the
        // starting corner instead.
        Vector3? to = mode switch
        {
            FlipMode.RightToLeft => ebl,
            FlipMode.RightTopToLeft => etl,
            FlipMode.LeftToRight => ebr,
            FlipMode.LeftTopToRight => etr,
            _ => null,
        };
        if (to != null) currentCoroutine = TweenTo(to.Value, 0.15f, Flip);
    }

    public void TweenBack()
    {
        switch (mode)
        {
            case FlipMode.RightToLeft: currentCoroutine = TweenTo(ebr, 0.15f, FallBackRight); break;
            case FlipMode.RightTopToLeft: currentCoroutine = TweenTo(etr, 0.15f, FallBackRight); break;
            case FlipMode.LeftToRight: currentCoroutine = TweenTo(ebl, 0.15f, FallBackLeft); break;
            case FlipMode.LeftTopToRight: currentCoroutine = TweenTo(etl, 0.15f, FallBackLeft); break;
        }
    }

    /// <summary>Moves the corner towards a point in 25 ms steps, then runs the completion and calls the end function.</summary>
    public Routine TweenTo(Vector3 to, float duration, Action? onFinish) => StartRoutine(Tweening(to, duration, onFinish));

    private IEnumerator Tweening(Vector3 to, float duration, Action? onFinish)
    {
        // A duration of 0.15 gives 6 steps, of which the loop lays out 5. The last is left out
        // because the completion replaces the fold with the resting pages.
        var steps = (int)(duration / 0.025f);
        var displacement = steps > 0 ? (to - f) / steps : Vector3.Zero;
        for (var i = 0; i < steps - 1; i++)
        {
            // The layout stores its argument in f, so adding the same displacement each time moves
            // the corner on; after 5 of 6 steps it has covered five sixths of the way.
            LayOut(mode, f + displacement);
            yield return new WaitSeconds(0.025f);
        }
        // Without a completion the script's end function is not called either; with one, it runs
        // after a fall back as well as after a finished turn.
        if (onFinish == null) yield break;
        onFinish();
        CallScript(m_luaEndFuc);
    }

    // ---- completions ----

    private void Flip()
    {
        // The page number changes before UpdateSprites picks the textures and before OnFlip is
        // raised, so listeners read the new position.
        if (mode is FlipMode.LeftToRight or FlipMode.LeftTopToRight) currentPage -= 2;
        else currentPage += 2;
        // The fold left the images under the masks or under each other; they return to the panel
        // before the resting pages are shown.
        ToPanel(LeftNext);
        ToPanel(Left);
        ToPanel(Right);
        ToPanel(RightNext);
        Hide(Left);
        Hide(Right);
        UpdateSprites();
        Hide(Shadow);
        Hide(ShadowLTR);
        EventDelegate.Execute(OnFlip);
    }

    private void FallBackRight()
    {
        // currentPage has not changed, so this gives RightNext back the texture that the drag
        // start replaced with the page two further on. OnFlip is not raised.
        UpdateSprites();
        ToPanel(RightNext);
        ToPanel(Right);
        Hide(Left);
        Hide(Right);
        // ReleasePage has already cleared this, but TweenBack can also be called directly during a
        // drag.
        pageDragging = false;
    }

    private void FallBackLeft()
    {
        UpdateSprites();
        ToPanel(LeftNext);
        ToPanel(Left);
        Hide(Left);
        Hide(Right);
        pageDragging = false;
    }

    /// <summary>Shows the resting pages of <see cref="currentPage"/>.</summary>
    public void UpdateSprites()
    {
        var n = bookPages.Length;
        // Either side without a page shows the background, which also covers a currentPage outside
        // the book.
        if (LeftNext != null) LeftNext.Texture = currentPage > 0 && currentPage <= n ? bookPages[currentPage - 1] : background;
        if (RightNext != null) RightNext.Texture = currentPage >= 0 && currentPage < n ? bookPages[currentPage] : background;
    }

    /// <summary>Loads "Textures/" + texturePath of a game as page <paramref name="index"/>; the screen is not refreshed.</summary>
    public void SetSprite(int gameId, int index, string texturePath)
    {
        LoadGameTexture(gameId, "Textures/" + texturePath, texture =>
        {
            if (texture == null) return;
            // Checked when the texture arrives, against the array as it is then. The cast turns a
            // negative index into a huge number, so one comparison catches both ends.
            if ((uint)index >= (uint)bookPages.Length)
            {
                Log.Error($"Book.SetSprite: page {index} is outside the book's {bookPages.Length} pages");
                return;
            }
            bookPages[index] = texture;
        });
    }

    // ---- scripts ----

    private void CallDrag() => CallScript(m_luaDragFuc);

    private void CallScript(LuaFunction? function)
    {
        // A script that set no function is passed over. If a table was set, it goes first as the
        // function's self argument, followed by the scene object.
        if (LuaHandle.IsAbsent(function)) return;
        try
        {
            if (!LuaHandle.IsAbsent(m_luaTable)) function!.Invoke(m_luaTable!, SceneObject);
            else function!.Invoke(SceneObject);
        }
        catch (LuaScriptException e)
        {
            // A script error is logged and goes no further, so that it does not break off the drag
            // or tween that made the call.
            Log.Error("Book: " + e.Message + "\n" + e.LuaTraceback);
        }
    }

    protected override void OnDestroy()
    {
        m_luaEndFuc?.Dispose();
        m_luaDragFuc?.Dispose();
        m_luaTable?.Dispose();
        // The fields are emptied so that a later call does not reach a disposed handle.
        m_luaEndFuc = m_luaDragFuc = null;
        m_luaTable = null;
    }

    // ---- helpers ----

    private Texture2D? Page(int index) => index >= 0 && index < bookPages.Length ? bookPages[index] : background;

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0);
    private static Vector2 XY(Vector3 p) => new(p.X, p.Y);
    /// <summary>
    /// Depth is ignored, since all the fold's geometry lies in the panel's plane.
    /// </summary>
    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(XY(a), XY(b));

    private static void Show(Widget? w) => w?.SceneObject.SetActive(true);
    private static void Hide(Widget? w) => w?.SceneObject.SetActive(false);

    private static void SetPivot(Widget? w, Vector2 pivot)
    {
        if (w != null) w.Pivot = pivot;
    }

    private static void Size(Widget? w, float width, float height)
    {
        if (w == null) return;
        w.Width = width;
        w.Height = height;
    }

    private void ToPanel(Widget? w)
    {
        if (w != null && BookPanel != null) w.Transform.SetParent(BookPanel.Transform, true);
    }

    private void Under(Widget? w, Widget? parent)
    {
        if (w != null && parent != null) w.Transform.SetParent(parent.Transform, true);
    }

    // A point of the plane as a world position of the images.
    private Vector3 ToWorld(Vector3 p) => BookPanel != null ? BookPanel.Transform.TransformPoint(p) : p;

    private static Quaternion AboutZ(float degrees) => Rotations.FromEuler(0, 0, degrees);
}
