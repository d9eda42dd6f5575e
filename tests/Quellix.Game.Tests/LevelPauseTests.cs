/*
 * Plays a level through simulated taps, keys and frames and checks the teaching hint, the pause
 * state and which screen Esc acts on. Every test builds its own PlayWorld and disposes it at the
 * end. Key and focus changes are followed by a frame before their effect is checked. Shots are
 * judged by useButtleNum, pausing by the LevelPause on the game panel and by the clock's
 * TimeScale. An open panel or chest room takes Esc before the pause card does, even when it cannot
 * close yet.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The first level's teaching hint, and pausing a level with Esc or by the window losing focus.</summary>
public sealed class LevelPauseTests
{
    static LevelPause Pause(PlayWorld w) => w.Panel.SceneObject.GetComponent<LevelPause>();

    /// <summary>
    /// Runs one frame after the press, so the caller can check the effect straight away.
    /// </summary>
    static void Esc(PlayWorld w)
    {
        w.Host.PressKey(Key.Escape);
        w.Host.Frame();
    }

    /// <summary>
    /// Copies the positions out, so a snapshot taken earlier stays as it was while the balls move
    /// on. Comparing two snapshots covers the number and order of live balls as well as where they
    /// are.
    /// </summary>
    static Vector3[] Balls(PlayWorld w) => w.Panel.BulletList.Where(b => b.Alive()).Select(b => b.Transform.Position).ToArray();

    [Fact]
    public void The_first_level_says_tap_then_hold_and_the_first_press_visibly_starts_it()
    {
        using var w = new PlayWorld(level: 1);
        Assert.Equal("Tap to start, then hold to fire", w.Panel.TeachText?.Value);
        var reset = w.Panel.Transform.Find("ResetBtn").SceneObject;
        Assert.False(reset.ActiveSelf);

        w.Tap(0f, 6f);
        Assert.Equal("Hold to fire", w.Panel.TeachText?.Value);
        Assert.True(reset.ActiveSelf);
        Assert.False(w.Panel.Transform.Find("SettingPanel").SceneObject.ActiveSelf);
        // The starting tap spends no shot. Only the one-second hold below fires, and by then the
        // hint is gone too.
        Assert.Equal(0, w.Panel.useButtleNum);

        w.Host.Hold(PlayWorld.Px(0f, 6f), 1f);
        Assert.True(w.Panel.useButtleNum > 0);
        Assert.Null(w.Panel.TeachText);
    }

    [Fact]
    public void A_later_level_has_no_tap_prompt_but_its_first_press_shows_the_hold_hint()
    {
        using var w = new PlayWorld(level: 2);
        Assert.Null(w.Panel.TeachText);
        w.Tap(0f, 6f);
        Assert.Equal("Hold to fire", w.Panel.TeachText?.Value);
    }

    [Fact]
    public void Esc_stops_time_and_physics_under_the_pause_card_and_Esc_again_resumes()
    {
        using var w = new PlayWorld(level: 1);
        w.Tap(0f, 6f);
        w.Host.PressPointer(PlayWorld.Px(0f, 6f));
        w.Host.RunSeconds(1f);
        Assert.True(w.Panel.useButtleNum > 0);

        Esc(w);   // with the pointer still held
        Assert.True(Pause(w).IsPaused);
        Assert.Equal(0f, w.Game.Clock.TimeScale);
        // Taken after the pausing frame, so that whatever that frame still did is part of the
        // baseline.
        var balls = Balls(w);
        int fired = w.Panel.useButtleNum;
        float time = w.Game.Clock.Time;
        // The host runs for a second while the game clock stands still, so the time, the shot
        // count and the balls must match exactly, without a tolerance.
        w.Host.RunSeconds(1f);
        Assert.Equal(balls, Balls(w));
        Assert.Equal((fired, time), (w.Panel.useButtleNum, w.Game.Clock.Time));
        // The card takes the pointer: a press on the level does not fire either.
        w.Host.ReleasePointer();
        w.Host.Hold(PlayWorld.Px(0f, 6f), 0.5f);
        Assert.Equal(fired, w.Panel.useButtleNum);

        Esc(w);
        Assert.False(Pause(w).IsPaused);
        Assert.Equal(1f, w.Game.Clock.TimeScale);
        w.Host.RunSeconds(0.5f);
        // Differs as soon as one ball has moved, appeared or gone, which is enough to show that
        // physics runs again.
        Assert.NotEqual(balls, Balls(w));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_the_cards_buttons_resume_or_quit_without_saving()
    {
        using var w = new PlayWorld(level: 1);
        w.Tap(0f, 6f);
        w.Host.FocusLost = true;
        w.Host.Frame();
        Assert.True(Pause(w).IsPaused);
        w.Host.FocusLost = false;
        w.Host.Frames(3);
        Assert.True(Pause(w).IsPaused);   // coming back to the window leaves the card up

        var card = Pause(w).Card.Transform.Find("Card");
        Assert.True(card.Find("SettingsBtn").SceneObject.ActiveSelf);
        card.Find("ResumeBtn").SceneObject.GetComponent<Button>().OnClick.Invoke();
        Assert.False(Pause(w).IsPaused);

        Esc(w);
        // Read while the card is up and before quitting, as the baseline for the comparison at the
        // end.
        var profile = File.ReadAllText(Path.Combine(w.Game.DataPath, JsonController.ProfileFileName));
        using (var writes = new DataTestKit.WriteCounter())
        {
            Pause(w).Card.Transform.Find("Card/QuitBtn").SceneObject.GetComponent<Button>().OnClick.Invoke();
            w.Host.Frame();
            Assert.True(w.Game.IsDisposed);
            // The count also catches a save that would write the same text again, which comparing
            // the file contents alone would miss.
            Assert.Equal(0, writes.Count);
        }
        Assert.Equal(profile, File.ReadAllText(Path.Combine(w.Game.DataPath, JsonController.ProfileFileName)));
    }

    [Fact]
    public void Esc_presses_the_close_button_of_a_panel_over_the_level_and_does_not_pause_behind_it()
    {
        using var w = new PlayWorld(level: 1);
        PlayerData.Instance.BossRewardTime = 0;
        UIManagement.Instance.OpenPanel(UITag.uIBOSSReawrd, null);
        w.Host.Frame();
        Esc(w);   // its close button is not up yet: nothing happens, and the level does not pause under it
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd));
        Assert.False(Pause(w).IsPaused);
        // After this wait the close button can be used, so the same key that did nothing before
        // now closes the panel.
        w.Host.RunSeconds(3.2f);
        Esc(w);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd));
        Assert.True(w.ResultOpen);   // as its close button does: on to the result screen
        Assert.False(Pause(w).IsPaused);
    }

    [Fact]
    public void In_the_chest_room_Esc_closes_the_grand_prize_then_leaves_the_room_as_its_buttons_do()
    {
        using var w = new PlayWorld(level: 1);
        var p = PlayerData.Instance;
        int level = p.LevelValue;
        UIManagement.Instance.OpenPanel(UITag.uILottery);
        var room = UIManagement.Instance.uILotteryPanel;
        room.Init();
        w.Host.Frame();
        Esc(w);   // chests still to open: no way out yet, and no pause under the room
        Assert.False(room.IsDestroyed);
        Assert.False(Pause(w).IsPaused);

        for (int i = 0; i < 3; i++)
        {
            // An earlier chest may have left the prize view open over the room. Esc must close
            // just that view before the next chest can be pressed.
            if (room.jianglibg.ActiveSelf) Esc(w);
            Assert.False(room.jianglibg.ActiveSelf);
            var chest = room.ReawrdList[i].Transform.Find("RewardsGridBtn").SceneObject;
            w.Host.PressPointer(UiEvents.ScreenCenter(chest));
            w.Host.Frame();
            w.Host.ReleasePointer();
            w.Host.RunSeconds(0.85f);
        }
        Assert.True(w.Host.RunUntil(() => room.btn.ActiveSelf, 2f));
        // The last chest may have opened the prize view as well. That takes one Esc, and the next
        // one leaves the room.
        if (room.jianglibg.ActiveSelf) Esc(w);
        Esc(w);
        w.Host.Frame();
        Assert.True(room.IsDestroyed);
        // Leaving by Esc moves the profile on by exactly one level.
        Assert.Equal(level + 1, p.LevelValue);
        Assert.False(Pause(w).IsPaused);
    }
}
