/*
 * Turns one press-and-drag into a card reveal. OnFirstFrame builds the grid and gives the material
 * its fixed values; from then on OnFrame reads the pointer, lets Rub write one directional amount
 * to the material, and reads the amounts back to see whether a limit was reached. The material
 * thus holds the rub's progress, while three flags hold the phase: press recorded, flipped,
 * showing. Flip starts the ShowThenHide routine, which ends by calling the Lua function given to
 * SetLuaFunction. For another round, Begin clears the state and SetRubingCardTexture puts a rub
 * texture back in place of the final one.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// A face-down card the player rubs open: a flat grid mesh whose shader curls it by the rub amounts set here.
/// Rubbing right, left or up from a press on the card raises the matching amount; at its limit the card blends to
/// its final face, stays a while, hides its parent and tells the scripts. The deformation is the shader's.
/// </summary>
[LuaBind]
public class RubCard : Component
{
    public int CardWidth = 68;
    public int CardHeight = 47;
    public float radius = 0.5f;
    public float height = 2.5f;
    public float MaxDistanceX = 8;
    public float MaxDistanceY = 6;
    public float CardShowTime = 1;
    public Texture2D? FinallyCardTexure;

    private Material? _material;
    private float m_MaxX;
    private float m_MaxZ;
    /// <summary>
    /// m_InitMousePos has meaning only while this is set.
    /// </summary>
    private bool m_MouseStartMove;
    private Vector2 m_InitMousePos;
    /// <summary>
    /// Set by Flip; while it stands, OnFrame no longer calls Rub, so a continued drag cannot curl
    /// the final face.
    /// </summary>
    private bool m_End;
    /// <summary>
    /// Keeps a release from resetting the card while the final face is on show.
    /// </summary>
    private bool m_IsShowCard;
    /// <summary>
    /// This card owns both Lua handles: it disposes them when they are replaced or the component is
    /// destroyed.
    /// </summary>
    private LuaTable? m_luaTable;
    private LuaFunction? m_luaEndFunc;

    /// <summary>The material instance the card is drawn with (the renderer's own).</summary>
    public Material? CardMaterial => _material ??= GetComponent<MeshRenderer>()?.Material;

    /// <summary>The grid's extents, once set up.</summary>
    internal float MaxX => m_MaxX;
    internal float MaxZ => m_MaxZ;
    internal bool IsFlipped => m_End;
    internal bool IsShowingCard => m_IsShowCard;

    protected override void OnFirstFrame()
    {
        var mesh = BuildGrid(CardWidth, CardHeight);
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var material = CardMaterial;
        if (material == null)
        {
            Log.Error("RubCard: no renderer on " + Name);
            return;
        }
        material.SetFloat("_Radius", radius);
        material.SetFloat("_PosHeight", height);
        // Grid coordinates are zero or more, so the maxima can start from 0. The default 68 × 47
        // gives 10 and 470 / 68, about 6.91.
        foreach (var v in mesh.VertexSpan)
        {
            m_MaxX = MathF.Max(m_MaxX, v.X);
            m_MaxZ = MathF.Max(m_MaxZ, v.Z);
        }
        material.SetFloat("_PosXMax", m_MaxX);
        material.SetFloat("_PosZMax", m_MaxZ);
    }

    /// <summary>
    /// The card's grid: w × h vertices spanning 10 units across and 10·h/w along, and two triangles per cell, rows
    /// outer and columns inner.
    /// </summary>
    internal static Mesh BuildGrid(int w, int h)
    {
        // Both counts must be at least 2, as w - 1 and h - 1 are divisors below.
        var vertices = new Vector3[w * h];
        var uv = new Vector2[w * h];
        for (var i = 0; i < h; i++)
        for (var j = 0; j < w; j++)
        {
            vertices[j + i * w] = new Vector3(10f * j / (w - 1), 0, i * ((float)h / w) * 10 / (h - 1));
            uv[j + i * w] = new Vector2((float)j / (w - 1), (float)i / (h - 1));
        }
        // There are (w - 1) × (h - 1) cells of 6 indices: 67 × 46 × 6 = 18492 for 68 × 47.
        var triangles = new int[(6 * w - 6) * (h - 1)];
        var n = 0;
        for (var j = 0; j < h - 1; j++)
        for (var k = 0; k < w - 1; k++)
        {
            // With w = 68 the first cell gives 0, 68, 1 and 68, 69, 1; both triangles wind the
            // same way, so their normals agree.
            triangles[n++] = k + w * j;
            triangles[n++] = k + w * (j + 1);
            triangles[n++] = k + w * j + 1;
            triangles[n++] = k + w * (j + 1);
            triangles[n++] = k + w * (j + 1) + 1;
            triangles[n++] = k + w * j + 1;
        }
        var mesh = new Mesh { Name = "RubCard" };
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var screen = World.Screen;
        bool held, released;
        Vector2 pointer;
        // A touch takes precedence over the mouse, and only the first touch is followed.
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            pointer = t.Position;
            released = t.Phase is Engine.Devices.TouchPhase.Ended or Engine.Devices.TouchPhase.Canceled;
            held = !released;
        }
        else
        {
            pointer = input.MousePosition;
            held = input.GetMouseButton(0);
            released = input.GetMouseButtonUp(0);
        }
        // Fractions of the screen make the rub distance independent of the resolution.
        var p = new Vector2(pointer.X / screen.Width, pointer.Y / screen.Height);

        if (held && UICamera.selectedObject == SceneObject)
        {
            // The first held frame only records where the rub starts; measuring begins on the
            // next.
            if (!m_MouseStartMove)
            {
                m_InitMousePos = p;
                m_MouseStartMove = true;
                return;
            }
            if (!m_End) Rub(p);
            var m = CardMaterial;
            // Exact comparison works because Math.Clamp in Rub returns the limit itself. Rub
            // yields at most 10 sideways and 10 / 1.5, about 6.67, upward, so a larger limit would
            // not be reached.
            if (m != null && (m.GetFloat("_PosZ") == MaxDistanceY || m.GetFloat("_Pos_Z") == MaxDistanceY
                              || m.GetFloat("_PosX") == MaxDistanceX || m.GetFloat("_Pos_X") == MaxDistanceX))
                Flip();
        }
        if (released && !m_IsShowCard)
        {
            ResetParameters();
            m_MouseStartMove = false;
            m_End = false;
            World.Tweens.CancelAll();
        }
    }

    private void Rub(Vector2 p)
    {
        var dx = (p.X - m_InitMousePos.X) * 1.5f;
        var dy = (p.Y - m_InitMousePos.Y) * 1.5f;
        var m = CardMaterial;
        if (m == null) return;
        // The larger movement picks the axis, and a tie goes to the vertical. Each branch zeroes
        // the other amounts first, so no two directions are mixed; a mainly downward drag leaves
        // the amounts as they were.
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx > 0)
            {
                ResetParameters();
                // A drag over 0.4 of the width gives 0.4 × 1.5 × 10 = 6; the default limit of 8 is
                // reached at about 0.53.
                m.SetFloat("_PosX", Math.Clamp(Math.Clamp(dx, 0, 1) * 10, 0, MaxDistanceX));
            }
            else if (dx < 0)
            {
                ResetParameters();
                m.SetFloat("_Pos_X", Math.Clamp(-Math.Clamp(dx, -1, 0) * 10, 0, MaxDistanceX));
            }
        }
        else if (dy > 0)
        {
            ResetParameters();
            // The division cancels the 1.5 above: 0.6 of the height gives about 6, the default
            // limit.
            m.SetFloat("_PosZ", Math.Clamp(Math.Clamp(dy, 0, 1) * 10 / 1.5f, 0, MaxDistanceY));
        }
    }

    private void Flip()
    {
        // With the amounts at zero and Rub blocked by m_End, OnFrame's limit test does not pass
        // again during the same press.
        ResetParameters();
        var m = CardMaterial;
        m?.SetTexture("_SecTex", FinallyCardTexure);
        m_End = true;
        if (m != null) World.Tweens.MaterialFloat(m, "_Lerp", 1, 0.5f, this);
        m_IsShowCard = true;
        StartRoutine(ShowThenHide());
    }

    private IEnumerator ShowThenHide()
    {
        yield return new WaitSeconds(CardShowTime);
        var parent = Transform.Parent?.SceneObject ?? SceneObject;
        parent.SetActive(false);
        ResetParameters();
        m_End = false;
        m_MouseStartMove = false;
        m_IsShowCard = false;
        World.Tweens.CancelAll();
        // Comes last, after the state is cleared, so that a script starting a new round from here
        // is not undone.
        CallEnd();
    }

    private void ResetParameters()
    {
        var m = CardMaterial;
        if (m == null) return;
        m.SetFloat("_Pos_X", 0);
        m.SetFloat("_PosZ", 0);
        m.SetFloat("_Pos_Z", 0);
        m.SetFloat("_PosX", 0);
        m.SetFloat("_Lerp", 0);
    }

    /// <summary>Ready for a new rub: the card flat, nothing started, every running tween stopped.</summary>
    public void Begin()
    {
        ResetParameters();
        m_MouseStartMove = false;
        m_End = false;
        m_IsShowCard = false;
        World.Tweens.CancelAll();
    }

    public void SetRubingCardTexture(Texture2D? rubTexture, Texture2D? finallyTexture)
    {
        CardMaterial?.SetTexture("_SecTex", rubTexture);
        FinallyCardTexure = finallyTexture;
    }

    public void SetLuaFunction(LuaTable? lt, LuaFunction? func)
    {
        // The same handle passed again must survive, since it is stored below.
        if (!ReferenceEquals(m_luaTable, lt)) m_luaTable?.Dispose();
        if (!ReferenceEquals(m_luaEndFunc, func)) m_luaEndFunc?.Dispose();
        m_luaTable = lt;
        m_luaEndFunc = func;
    }

    private void CallEnd()
    {
        if (LuaHandle.IsAbsent(m_luaEndFunc)) return;
        try
        {
            // With a table the function receives the table first, as a Lua method call would pass
            // it.
            if (!LuaHandle.IsAbsent(m_luaTable)) m_luaEndFunc!.Invoke(m_luaTable!, SceneObject);
            else m_luaEndFunc!.Invoke(SceneObject);
        }
        catch (LuaScriptException e)
        {
            Log.Error("RubCard: " + e.Message + "\n" + e.LuaTraceback);
        }
    }

    protected override void OnDestroy()
    {
        m_luaEndFunc?.Dispose();
        m_luaTable?.Dispose();
        m_luaEndFunc = null;
        m_luaTable = null;
    }
}
