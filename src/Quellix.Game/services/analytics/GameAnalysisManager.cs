/*
 * Turns game moments into analytics events: public methods build or pick an event name and pass it
 * to the analytics service. Ad shows and clicks also go through Count, which raises a number in
 * the stored settings and sends it as a second event. The live instance sits in a slot of the game
 * context's globals, filled by Awake or by the first read of instance, whichever comes first.
 */
using System.Globalization;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Names and sends every analytics event and keeps the view and click counters in the stored settings.</summary>
public class GameAnalysisManager : Behaviour
{
    /// <summary>
    /// Both readers use Value without checking the slot itself, so Globals.Get must supply a slot
    /// even on the first request.
    /// </summary>
    sealed class Slot { public GameAnalysisManager Value; }

    public static GameAnalysisManager instance
    {
        get
        {
            var slot = GameContext.Current.Globals.Get<Slot>();
            // An empty or dead entry is refilled here. With no "Main" object it stays as it was,
            // so callers can receive null.
            if (!slot.Value.Alive())
            {
                var main = SceneObject.Find("Main");
                if (main != null) slot.Value = main.AddComponent<GameAnalysisManager>();
            }
            return slot.Value;
        }
    }

    public string strEnterGame = "Entergame{0}_{1}";
    public string strFinishGame = "Finishgame{0}_{1}";
    public string strRV = "RV_{0}_{1}";
    public string strInterstitial = "Interstitia_{0}_{1}";
    public string strBanner = "BannerShow";
    public string strShopItemState = "{0}{1}_{2}";

    /// <summary>
    /// These strings are both settings keys and event names; changing one restarts its count.
    /// </summary>
    string key_First_Open = "First_Open";
    string key_RV_click_count = "Rewarded_click";
    string key_RV_show_count = "Rewarded_view";
    string key_Interstitial_click_count = "Interstital_click";
    string key_Interstitial_show_count = "Interstitial_view";
    string key_Interstitial_click_Levelpass = "Interstitial_levelpass_click";
    string key_Interstitial_show_Levelpass = "Interstitial_levelpass_view";

    protected override void Awake()
    {
        // A live earlier instance keeps the slot, so a second component does not take over.
        var slot = Game.Globals.Get<Slot>();
        if (!slot.Value.Alive()) slot.Value = this;
    }

    static StoredSettings Settings => GameContext.Current.Settings;
    static AnalyticsService Service => AnalyticsService.Instance;

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public void OpenGame()
    {
        // The key's presence is the mark, not its value, which is why storing 0 is enough.
        if (Settings.HasKey(key_First_Open)) return;
        Service.LogEvent(key_First_Open);
        Settings.SetInt(key_First_Open, 0);
    }

    public void EnterGame(int WorldValue, int LevelValue) => Service.LogEvent(Format(strEnterGame, WorldValue, LevelValue));

    public void FinishGame(int WorldValue, int LevelValue) => Service.LogEvent(Format(strFinishGame, WorldValue, LevelValue));

    public void ClickBtn(string key) => Service.LogEvent(key);

    public void ShopItemState(string Page, string Idx, string state) => Service.LogEvent(Format(strShopItemState, Page, Idx, state));

    public void RewardVideo(ADState adstate, string eventtype)
    {
        Service.LogEvent(Format(strRV, adstate.ToString(), eventtype));
        if (adstate == ADState.Show) Count(key_RV_show_count, "Show");
        else if (adstate == ADState.Click) Count(key_RV_click_count, "Clicked");
    }

    public void Interstitial(ADState adstate, string eventtype)
    {
        Service.LogEvent(Format(strInterstitial, adstate.ToString(), eventtype));
        if (adstate == ADState.Show)
        {
            // A level-pass show raises its own counter and the overall one, so the overall count
            // includes it and three events go out.
            if (eventtype == "Levelpass") Count(key_Interstitial_show_Levelpass, "Show");
            Count(key_Interstitial_show_count, "Show");
        }
        else if (adstate == ADState.Click)
        {
            if (eventtype == "Levelpass") Count(key_Interstitial_click_Levelpass, "Clicked");
            Count(key_Interstitial_click_count, "Clicked");
        }
    }

    public void Banner() => Service.LogEvent(strBanner);

    /// <summary>Adds one to a stored counter and sends it under its own name with the new count.</summary>
    void Count(string key, string parameter)
    {
        // A missing key reads as 0, so the first call stores and sends 1.
        int n = Settings.GetInt(key, 0) + 1;
        Settings.SetInt(key, n);
        Service.LogEvent(key, parameter, n);
    }
}
