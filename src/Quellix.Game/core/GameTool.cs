using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Developer shortcut keys, only in a game started with --dev: W a three-star win of this level, L the chest room,
/// M a gold grant, K one key. Keys pressed in the same frame act in that order.
/// </summary>
public class GameTool : UIBase<GameTool>
{
    protected override void Update()
    {
        if (!DevAids.Current.Keys) return;
        if (Input.KeyPressed(Key.W))
        {
            var result = UIGameover;
            result.Init();
            result.ISWin(PlayerData.Instance.LevelValue, 3);
        }
        if (Input.KeyPressed(Key.L)) UILottery.Init();
        if (Input.KeyPressed(Key.M))
        {
            var gold = UIMoneyPanel;
            gold.AddMoney(gold.Transform, 10, 15, 3.3f, null);
        }
        if (Input.KeyPressed(Key.K)) UIKeyPanel.AddKeyFunc();
    }
}
