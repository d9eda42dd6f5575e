using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>Level 1 with a profile set up for the shop, opened from the level's shop button as a player would.</summary>
public sealed class ShopWorld : IDisposable
{
    public readonly PlayWorld W;
    public HeadlessHost Host => W.Host;

    public ShopWorld(int money = 0, int keys = 0, IEnumerable<int> balls = null, IEnumerable<int> cannons = null, string resources = null)
    {
        W = new PlayWorld(1, resources);
        var p = PlayerData.Instance;
        p.Money = money;
        p.Key = keys;
        if (balls != null) p.ButtleList.AddRange(balls);
        if (cannons != null) p.CannonList.AddRange(cannons);
    }

    public static UIManagement Ui => UIManagement.Instance;
    public UIShoppingController Shop => Ui.UIDic.TryGetValue(UITag.uIShopping, out var o) ? o.GetComponent<UIShoppingController>() : null;

    /// <summary>Presses the level's shop button and waits until every page has filled.</summary>
    public UIShoppingController Open()
    {
        W.Panel.Transform.Find("ShoppingPanel/Button").SceneObject.GetComponent<Button>().OnClick.Invoke();
        Host.RunSeconds(2.6f);
        Assert.NotNull(Shop);
        return Shop;
    }

    public static readonly Vector2 Middle = new(270, 420);

    /// <summary>A drag across the list by <paramref name="dx"/> pixels, then its release and the snap.</summary>
    public void Swipe(float dx)
    {
        Host.PressPointer(Middle);
        Host.Frame();
        for (int i = 1; i <= 5; i++)
        {
            Host.MovePointer(Middle + new Vector2(dx * i / 5f, 0));
            Host.Frame();
        }
        Host.ReleasePointer();
        Host.Frame();
        Host.RunSeconds(0.3f);
    }

    public ShopItemBtn Item(int id) => Shop.BtnList.First(b => b.ID == id);

    public Text Price => Shop.BuyBtn.Transform.Find("Mask/Value").SceneObject.GetComponent<Text>();
    public string Tip => Shop.TipText.GetComponent<Text>().Value;

    /// <summary>The gold-page balls (BuyType 0), in list order.</summary>
    public static List<int> GoldBalls => LocalData.Instance.ButtleList.Where(b => b.BuyType == 0).Select(b => b.ButtleID).ToList();

    public void Dispose() => W.Dispose();
}
