/*
 * Builds one page of shop buttons as a chain in which each finished pop-in tween creates the next
 * button. The shop sets the page's type and its number within that type before calling Init, and
 * several pages can fill at the same time. Each button joins the shop's shared list.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>One shop page: fills itself with up to nine item buttons, one popping in after another.</summary>
public class ShoppingPageInfo : UIBase<ShoppingPageInfo>
{
    public PageType pageType;
    public int PageNum;
    public int TypePageNum;
    public Template itemBtn;
    public Tween DoShowCannon;
    public int CannonNum;
    public Tween DoShowButtle;
    public int ButtleNum;

    /// <summary>Starts the fill from this page's first list position.</summary>
    public override void Init()
    {
        itemBtn = Resources.LoadTemplate("UI/ShoppingItem");
        // Page 1 starts at position 1 and page 2 at 10; position 0 is left out.
        int first = UIShoppingController.PageSize * TypePageNum - (UIShoppingController.PageSize - 1);
        if (pageType == PageType.Cannon) CannonNum = first;
        else if (pageType == PageType.Buttle) ButtleNum = first;
        else return;
        ShowNext();
    }

    void ShowNext()
    {
        var table = LocalData.Instance;
        bool cannons = pageType == PageType.Cannon;
        int p = cannons ? CannonNum : ButtleNum;
        // A full page has all its buttons now, so ownership of the whole page can be judged.
        if (p > UIShoppingController.PageSize * TypePageNum)
        {
            UIShopping.ShowBuyVaule();
            return;
        }
        // With 15 records, page 2 makes positions 10 to 14 and ends here.
        if (p > (cannons ? table.CannonList.Count : table.ButtleList.Count) - 1) return;

        var item = itemBtn.Instantiate(Transform);
        var btn = item.GetComponent<ShopItemBtn>();
        btn.ID = cannons ? table.CannonList[p].CannonID : table.ButtleList[p].ButtleID;
        item.Transform.LocalScale = Vector3.Zero;
        UIShopping.BtnList.Add(btn);
        // Advanced before the tween starts, since its completion reads the position again.
        if (cannons) CannonNum = p + 1; else ButtleNum = p + 1;
        var pop = item.Transform.ScaleTo(1f, cannons ? 0.2f : 0.05f).OnComplete(ShowNext);
        if (cannons) DoShowCannon = pop; else DoShowButtle = pop;
    }

    /// <summary>Stops the fill where it is (the shop is closing).</summary>
    public void StopPopIn()
    {
        DoShowCannon?.Kill();
        DoShowButtle?.Kill();
    }
}
