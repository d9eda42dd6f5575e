using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The gold display. Gold rewards are paid as a shower of coins, one gold per coin, each credited when it reaches
/// the display; coins still flying when the display closes are credited at once, so no paid gold is lost.
/// </summary>
public class UIMoneyController : UIBase<UIMoneyController>
{
    /// <summary>Canvas units per world unit of spread: the canvas as its camera shows it, 100 units to a world unit.</summary>
    public const float SpreadUnit = 100f;

    public Text MoneyValue;
    public Transform CanvasTransform;
    /// <summary>Where coins fly, when a screen keeps them under its own popups; otherwise the main canvas.</summary>
    public Transform CoinLayer;
    public Transform MoneyIcon;
    public Template MoneyPer;
    [RuntimeState] public List<Transform> MoneyMovePers = new();
    [RuntimeState] public List<Transform> MoneyPers = new();

    protected override void Start()
    {
        MoneyValue = Transform.Find("MoneyNum").SceneObject.GetComponent<Text>();
        CanvasTransform = SceneObject.Find("Canvas")?.Transform;
        MoneyIcon = Transform.Find("MoneyIcon");
        MoneyPer = Resources.Load<Template>("UI/Icon_Money");
        ShowMoney();
    }

    public void ShowMoney() => ShowMoney(PlayerData.Instance.Money);

    public void ShowMoney(int Value)
    {
        if (MoneyValue != null) MoneyValue.Value = Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pays <paramref name="MoneyValue"/> gold as that many coins flying from <paramref name="InstantiateTransform"/>;
    /// <paramref name="CallBack"/> runs 1.5 s later. <paramref name="MoneyNum"/> is not used.
    /// </summary>
    public void AddMoney(Transform InstantiateTransform, int MoneyValue, int MoneyNum, float DisperseScale, Action CallBack)
    {
        // A shower asked for before the display's first frame still finds its parts.
        if (MoneyPer == null) Start();
        for (int i = 0; i < MoneyValue; i++)
        {
            var coin = MoneyPer.Instantiate(CoinLayer.Alive() ? CoinLayer : CanvasTransform).Transform;
            AudioManager.Instanace.PlayEffect("BGM_gold1");
            MoneyMovePers.Add(coin);
            MoneyPers.Add(coin);
        }
        var random = Game.Random;
        foreach (var coin in MoneyMovePers)
        {
            coin.Position = InstantiateTransform.Position;
            MoveMoneyIcon(coin, InstantiateTransform, DisperseScale);
            var spin = coin.SceneObject.GetComponent<RotateXYZ>();
            if (spin == null)
            {
                spin = coin.SceneObject.AddComponent<RotateXYZ>();
                spin.Y = true;
            }
            spin.YSpeed = random.Range(3f, 15f);
        }
        MoneyMovePers.Clear();
        Transform.ScaleTo(Vector3.One, 1.5f).OnComplete(() => CallBack?.Invoke());
    }

    /// <summary>Scatters a coin around its start, then sends it to the display.</summary>
    public void MoveMoneyIcon(Transform MoneyPer, Transform InstantiateTransform, float DisperseScale)
    {
        var random = Game.Random;
        float spread = DisperseScale * SpreadUnit;
        var offset = new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), 0f);
        float time = random.Range(0, 10) * 0.1f;
        var target = InstantiateTransform.Position + offset;
        if (time <= 0f)
        {
            MoneyPer.Position = target;
            MoveToPanel(MoneyPer);
        }
        else MoneyPer.MoveTo(target, time).OnComplete(() => MoveToPanel(MoneyPer));
    }

    /// <summary>Flies a coin to the gold icon; its gold counts on arrival.</summary>
    public void MoveToPanel(Transform MoneyPer)
    {
        float time = Game.Random.Range(0.25f, 0.8f);
        MoneyPer.MoveTo(MoneyIcon.Position, time).OnComplete(() =>
        {
            PlayerData.Instance.AddMoney(1);
            AudioManager.Instanace.PlayEffect("BGM_gold2");
            ShowMoney();
            MoneyPers.Remove(MoneyPer);
            SceneObject.Destroy(MoneyPer.SceneObject);
        });
    }

    protected override void OnDestroy()
    {
        int flying = 0;
        // A coin still listed has not landed, even if its layer went first: it is paid all the same.
        foreach (var coin in MoneyPers)
        {
            flying++;
            if (coin.IsDestroyed) continue;
            coin.KillTweens();
            SceneObject.Destroy(coin.SceneObject);
        }
        MoneyPers.Clear();
        if (flying == 0) return;
        PlayerData.Instance.AddMoney(flying);
        AudioManager.Instanace.PlayEffect("BGM_gold2");
        ShowMoney();
    }
}
