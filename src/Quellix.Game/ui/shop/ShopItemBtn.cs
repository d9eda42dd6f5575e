/*
 * Shows one shop item and equips it when tapped. The page that creates the button sets its ID and
 * is its parent, from which the button learns whether it stands for a ball or a cannon. Ownership
 * and the equipped ID are read from the player's profile at each refresh, so nothing is cached
 * here but component references. A tap changes the profile, then has the shop refresh its buttons,
 * because the previously equipped one must lose its mark.
 */
using System.Globalization;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// One ball or cannon in the shop: its icon in the owned or greyed look, the equipped mark, and equipping on a tap
/// (owned items only).
/// </summary>
public class ShopItemBtn : UIBase<ShopItemBtn>
{
    public int ID;
    public Button Btn;

    static readonly Color Shown = new(1, 1, 1, 1);
    static readonly Color Hidden = new(1, 1, 1, 0);

    Image tapArea, icon, frame, yes;
    ShoppingPageInfo page;
    bool wired;

    void LookUp()
    {
        // The page is found last, so a page already set means the other references are too.
        // Members call this themselves because the shop can refresh a button before its Start has
        // run.
        if (page != null) return;
        Btn = GetComponent<Button>();
        tapArea = GetComponent<Image>();
        icon = Transform.Find("Item").SceneObject.GetComponent<Image>();
        frame = Transform.Find("BG").SceneObject.GetComponent<Image>();
        yes = Transform.Find("Yes").SceneObject.GetComponent<Image>();
        page = Transform.Parent.SceneObject.GetComponent<ShoppingPageInfo>();
    }

    protected override void Start()
    {
        LookUp();
        // A second listener would equip and report twice for one tap.
        if (!wired)
        {
            wired = true;
            Btn.OnClick.AddListener(Tap);
        }
        ShowItem();
        ShowYes();
    }

    public PageType Type { get { LookUp(); return page.pageType; } }

    /// <summary>The selection mark, which the shop's draw also lights.</summary>
    public Image YesImage { get { LookUp(); return yes; } }

    public bool IsOwned
    {
        get
        {
            var profile = PlayerData.Instance;
            return (Type == PageType.Cannon ? profile.CannonList : profile.ButtleList).Contains(ID);
        }
    }

    public void ShowItem()
    {
        LookUp();
        bool owned = IsOwned;
        var table = LocalData.Instance;
        string folder, iconName;
        if (page.pageType == PageType.Cannon)
        {
            folder = owned ? ShopArt.CannonIcons : ShopArt.CannonIconsGrey;
            iconName = table.CannonDic[ID].IconName;
        }
        else
        {
            folder = owned ? ShopArt.BallIcons : ShopArt.BallIconsGrey;
            iconName = table.ButtleDic[ID].IconName;
        }
        icon.Sprite = Resources.Load<Sprite>(folder + iconName);
        frame.Sprite = Resources.Load<Sprite>(owned ? "Texture/shop/di" : "Texture/shop/di_3");
        // An item that is not owned takes no pointer hits; Tap checks ownership again.
        tapArea.RaycastTarget = owned;
    }

    public void ShowYes()
    {
        LookUp();
        var profile = PlayerData.Instance;
        int equipped = page.pageType == PageType.Cannon ? profile.Cannon : profile.Buttle;
        // The mark is hidden by its alpha and stays active, so the draw can light it by setting a
        // colour alone.
        yes.Color = ID == equipped ? Shown : Hidden;
    }

    void Tap()
    {
        if (!IsOwned) return;
        var profile = PlayerData.Instance;
        var shop = UIShopping;
        // Only a cannon needs the showcase dressed again; the showcase looks up the equipped ball
        // at each shot.
        if (page.pageType == PageType.Cannon)
        {
            profile.ChangeCannon(ID);
            shop.ShowCannon();
        }
        else profile.ChangeButtle(ID);
        shop.ShowItem();
        shop.ShowYes();
        AudioManager.Instanace.PlayEffect("BGM_btn");
        var (pageName, idx) = UseEvent(page.pageType, ID);
        GameAnalysisManager.instance.ShopItemState(pageName, idx, "Use");
    }

    /// <summary>The "Use" event's page and place: an ID's last two digits are its place in its list, from 1.</summary>
    public static (string Page, string Idx) UseEvent(PageType type, int id)
    {
        // ID 112 gives 12, so the second group and place 3. ID 109 gives 9: the first group, and
        // the remainder 0 is turned into place 9.
        int m = id % 100;
        string name = type == PageType.Cannon
            ? (m < 10 ? "Cannon_Ball" : "Cannonboss_Ball")
            : (m < 10 ? "Balls_Ball" : "Treasureballs_Ball");
        int place = m % UIShoppingController.PageSize;
        return (name, (place == 0 ? UIShoppingController.PageSize : place).ToString(CultureInfo.InvariantCulture));
    }
}
