using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// On every hand the manager creates: the hand's clip events, each forwarded to the table's hand manager. The flower
/// and push-down actions keep their state here, one per hand, so two seats can lay flowers at once.
/// </summary>
[LuaBind]
public class MJAnimationEvent : Component
{
    public DeskDircetion BuhuaDir;
    public Vector3 BuhuaPos;
    public SceneObject? HuaPai;
    public List<SceneObject?> HupaiList = new();
    public DeskDircetion TuipaiDirection;

    public void SetBuHuaValue(DeskDircetion dir, Vector3 pos, SceneObject? hua)
    {
        BuhuaDir = dir;
        BuhuaPos = pos;
        HuaPai = hua;
    }

    public void SetHuPaiList(DeskDircetion dir, List<SceneObject?> hulist)
    {
        HupaiList = new List<SceneObject?>(hulist);
        TuipaiDirection = dir;
    }

    private static MJHandManager? Manager => MJHandManager.Instance;

    public void DicesAnimationPlay() => Manager?.DicesAnimationPlay();

    public void PutOutXieZia() => Manager?.OutMjXieZai();

    public void PutOutMusic()
    {
    }

    public void Smoke() => Log.Info("Smoke()");

    public void LanPaiGuaPai() => Manager?.LanPaiGuaZai();

    public void LanPaiXieZai() => Manager?.LanPaiXieZai();

    public void OutHuaPaiXieZai() => Manager?.OutHuaPaiXieZai(BuhuaDir, BuhuaPos, HuaPai);

    public void ZiMoXieZai() => Manager?.ZMXieZai();

    public void ZiMoMaoYan() => Manager?.ZMMaoYan();

    public void WinCardPush() => Manager?.CardPushGuaZai(TuipaiDirection, HupaiList);

    public void WinCardXieZai() => Manager?.WinCardXieZai(TuipaiDirection, HupaiList);
}
