using System.Globalization;
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// One chest of the chest room. A click spends a key and opens it: the lid flies, the glow swells and sparkles
/// fly, and 1.1 s after the click the prize is drawn from the room's pool and shown.
/// </summary>
public sealed class RewardsGridManager : UIBase<RewardsGridManager>
{
    /// <summary>Seconds from the click to the glow; the room's cover lifts then too.</summary>
    public const float LidSeconds = 0.8f;
    public const float GlowSeconds = 0.3f;

    public Button RewardsGridBtn;
    public Text RewardsGridNum;
    public SceneObject RewardsGridTitle;
    public SceneObject Image1;
    public SceneObject Image2;
    public SceneObject Image3;
    public SceneObject Image4guang;
    public Image RewardsGridDI;
    public ParticleEffect RewardEffect;
    public List<Buttle> ReawrdButtle;

    SceneObject Child(string path) => Transform.Find(path).SceneObject;
    SkeletalAnimation Armature => Child("RewardsGridBtn/Image (3)/Armature").GetComponent<SkeletalAnimation>();

    protected override void Start()
    {
        RewardsGridBtn = Child("RewardsGridBtn").GetComponent<Button>();
        RewardsGridNum = Child("RewardsGridNum").GetComponent<Text>();
        RewardsGridTitle = Child("RewardsGridTitle");
        Image1 = Child("RewardsGridBtn/Image");
        Image2 = Child("RewardsGridBtn/Image (1)");
        Image3 = Child("RewardsGridBtn/Image (3)");
        Image4guang = Child("RewardsGridBtn/Image (2)");
        RewardsGridDI = Child("RewardsGridDI").GetComponent<Image>();
        RewardEffect = Child("baoxiang_xingxing_paoma/Particle System").GetComponent<ParticleEffect>();
        ReawrdButtle = new List<Buttle>();

        RewardsGridBtn.OnClick.AddListener(OpenReawrd);
        RewardsGridNum.SceneObject.SetActive(false);
        RewardsGridTitle.SetActive(false);
        Image4guang.SetActive(false);
        // Out of step with the other chests.
        Armature.Play("stand", Game.Random.Range(0, 50), -1);
    }

    public void OpenReawrd()
    {
        var room = UILottery;
        var audio = AudioManager.Instanace;
        if (room.Time == 0)
        {
            audio.PlayEffect("BGM_chest2");
            return;
        }
        audio.PlayEffect("BGM_chest1");
        SceneObject.Destroy(RewardsGridBtn);
        Armature.Play("kaixiang", 0, 1);
        RewardsGridDI.Sprite = Resources.Load<Sprite>("Texture/best reward/stretch_best reward_di_2_02");
        room.isZHEzhao(true);
        room.Time -= 1;
        room.opening++;
        audio.PlayEffect("BGM_btn");

        var up = Image1.Transform;
        var down = Image2.Transform;
        down.MoveTo(down.Position - new Vector3(0f, 0.01f, 0f), LidSeconds).OnComplete(() => room.isZHEzhao(false));
        up.MoveTo(up.Position + new Vector3(0f, 0.01f, 0f), LidSeconds).OnComplete(() => Glow(room));
    }

    // The room is the one this chest was opened in: by the ninth reveal it already counts as closed.
    void Glow(LotteryRewardsUIManager room)
    {
        Image4guang.SetActive(true);
        RewardEffect.Play();
        Image4guang.Transform.ScaleTo(1f, GlowSeconds).OnComplete(() =>
        {
            Child("RewardsGridBtn").SetActive(false);
            RewardsGridNum.SceneObject.SetActive(true);
            RewardsGridTitle.SetActive(true);
            Image3.SetActive(false);
            sdad(room);
            room.opening--;
            room.RawrdNum();
        });
    }

    /// <summary>Draws this chest's prize from the pool; the first four chests of a room never reach its two best.</summary>
    public void sdad() => sdad(UILottery);

    void sdad(LotteryRewardsUIManager room)
    {
        int lo = room.c < 4 ? 2 : 0;
        int index = Game.Random.Range(lo, room.MoneyList.Count);
        room.c += 1;
        int code = room.MoneyList[index];
        int amount = 0;
        // The grand prize writes its own label ("+1" ball, "+100" gold) and hides it under the popup.
        if (code == LotteryRewardsUIManager.GrandPrize) room.ReawdrButto(RewardsGridNum, RewardsGridTitle);
        else
        {
            amount = LotteryRewardsUIManager.Gold[code];
            RewardsGridNum.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }
        Log.Info(code == LotteryRewardsUIManager.GrandPrize ? "chest room: the grand prize" : $"chest room: {amount} gold");
        room.ADDGoldAnimator(Transform, amount);
        room.MoneyList.RemoveAt(index);
    }
}
